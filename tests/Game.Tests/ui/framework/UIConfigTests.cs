using Marrowind.Quorlan.Configs;
using Quorlan.Engine;
using Quorlan.Game.Tests.Configs;
using Stavren.Core.UI;

namespace Quorlan.Game.Tests.UI;

public sealed class UIConfigTests
{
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
            { "UIEntities": [ { "Template": "UIWMain", "LoadAtStartUp": true }, { "Template": "UIPLevel" } ] }
            """, "UIConfig.json");
        Assert.NotNull(config);
        Assert.Equal(new[] { ("UIWMain", true), ("UIPLevel", false) }, config.UIEntities.Select(e => (e.Template!.Name, e.LoadAtStartUp)));
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void A_name_that_refers_to_nothing_is_one_error_naming_file_and_field_and_the_other_entries_stay()
    {
        using var log = new LogCapture();
        var config = Loader("UIWMain", "UIPLevel").Parse<UIConfig>("""
            { "UIEntities": [ { "Template": "UIWMain" }, { "LoadAtStartUp": true, "Template": "UIWGone" }, { "Template": "UIPLevel" } ] }
            """, "UIConfig.json");
        Assert.Equal(new[] { "UIWMain", "UIPLevel" }, config!.UIEntities.Select(e => e.Template!.Name));
        var error = Assert.Single(log.Errors);
        Assert.Equal("[ConfigLoader]: UIConfig.json, field \"UIEntities[1].Template\": no template is named \"UIWGone\"; the entry is left out", error.Message);
    }

    [Fact]
    public void An_entry_without_a_template_loads_and_is_skipped_by_creation()
    {
        using var log = new LogCapture();
        var config = Loader().Parse<UIConfig>("""{ "UIEntities": [ { "LoadAtStartUp": true } ] }""", "UIConfig.json");
        Assert.Null(Assert.Single(config!.UIEntities).Template);
        Assert.Empty(log.Errors);
    }
}
