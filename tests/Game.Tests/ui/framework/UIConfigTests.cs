/*
 * Parses short UI records from JSON text through the config loader and checks both the resulting
 * UIConfig and what was logged. Template names in a record are looked up among those given to
 * Loader, so each test registers only what should be found. A log capture is opened before
 * parsing, because a refused record shows itself as a null result plus one error.
 */
using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Game.Tests.Configs;
using Stavren.Core.UI;

namespace Quorlan.Game.Tests.UI;

public sealed class UIConfigTests
{
    /// <summary>
    /// The registered templates build nothing, since the tests look only at their names.
    /// </summary>
    private static ConfigLoader Loader(params string[] templates)
    {
        var loader = new ConfigLoader(ConfigLoader.DefaultFolder);
        foreach (var name in templates) loader.References.Register(name, new Template(name, _ => { }));
        return loader;
    }

    [Fact]
    public void Entries_name_their_templates_and_keep_their_order_and_flags()
    {
        using var log = new LogCapture();
        var config = Loader("UIWMain", "UIPLevel").Parse<UIConfig>("""
            { "UIEntities": [ { "Template": "UIWMain", "LoadAtStartUp": true }, { "Template": "UIPLevel", "LoadAtStartUp": false } ] }
            """, "UIConfig.json");
        Assert.NotNull(config);
        Assert.Equal(new[] { ("UIWMain", true), ("UIPLevel", false) }, config.UIEntities.Select(e => (e.Template!.Name, e.LoadAtStartUp)));
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void A_name_that_refers_to_nothing_is_one_error_naming_file_and_field_and_refuses_the_record()
    {
        using var log = new LogCapture();
        // The first entry is valid and the second is not. The index in the message counts from
        // zero, hence [1], and one bad entry is enough to turn the whole record into null.
        var config = Loader("UIWMain", "UIPLevel").Parse<UIConfig>("""
            { "UIEntities": [ { "Template": "UIWMain", "LoadAtStartUp": true }, { "LoadAtStartUp": true, "Template": "UIWGone" } ] }
            """, "UIConfig.json");
        Assert.Null(config);
        var error = Assert.Single(log.Errors);
        Assert.Equal("[ConfigLoader]: UIConfig.json, field \"UIEntities[1].Template\": no template is named \"UIWGone\"", error.Message);
    }

    [Fact]
    public void An_entry_without_a_template_is_one_error_naming_file_and_field_and_refuses_the_record()
    {
        using var log = new LogCapture();
        // An absent field gets a message of its own, different from that for an unknown name.
        var config = Loader().Parse<UIConfig>("""{ "UIEntities": [ { "LoadAtStartUp": true } ] }""", "UIConfig.json");
        Assert.Null(config);
        Assert.Equal("[ConfigLoader]: UIConfig.json, field \"UIEntities[0].Template\": is missing; the name of a template is needed",
            Assert.Single(log.Errors).Message);
    }
}
