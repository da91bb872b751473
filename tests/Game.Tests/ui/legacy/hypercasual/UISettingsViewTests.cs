/*
 * Checks the settings popup: its sound switch, its page buttons and its close button. Build wires
 * a UISettingsView by hand with an icon image, two sprites and three buttons, and activates the
 * manager last. The tests show the view, click buttons by calling their pointer handler, and read
 * the result from the sprite, the platform's headless browser, the log or the view's active state.
 */
using Marrowind.FrameworkUI;
using Marrowind.FrameworkUI.HyperCasual;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UISettingsViewTests : ManagerTestBase
{
    private readonly Sprite _on = new("SoundOn");
    private readonly Sprite _off = new("SoundOff");

    private (UISettingsView View, UIButton Sound, UIButton Terms, UIButton Close) Build(bool mute)
    {
        var managerObject = new GameObject("UI");
        managerObject.SetActive(false);
        var screen = LegacyKit.Screen(managerObject, "SettungsCanvas");
        var viewObject = LegacyKit.Popup<UISettingsView>(screen, "Settings");
        var view = viewObject.GetComponent<UISettingsView>()!;
        var content = viewObject.Transform.Children.First(c => c.GameObject.Name == "Content");
        // The buttons are created under \"Content\" and assigned before the manager is activated,
        // so the view finds them when it hooks up its clicks.
        UIButton Button(string name) => new GameObject(name, content).AddComponent<UIButton>();
        view.soundImage = new GameObject("Icon", content).AddComponent<Image>();
        view.soundIconOn = _on;
        view.soundIconOff = _off;
        // Set before Show, because the icon is picked from this value when the view is shown.
        view.isMute = mute;
        view.soundButton = Button("Sound");
        view.termsOfUseButton = Button("Terms");
        view.closeButton = Button("Close");
        view.termsOfUseUrl = "https://example.org/terms";
        managerObject.AddComponent<UIManager>();
        managerObject.SetActive(true);
        return (view, view.soundButton, view.termsOfUseButton, view.closeButton);
    }

    [Theory]
    [InlineData(false, "SoundOn", "SoundOff")]
    [InlineData(true, "SoundOff", "SoundOn")]
    public void Showing_picks_the_icon_for_the_switch_and_the_sound_button_flips_it(bool mute, string first, string afterClick)
    {
        var (view, sound, _, _) = Build(mute);
        view.Show();
        Assert.Equal(first, view.soundImage!.Sprite!.Name);

        // Calls the handler directly with no event data, so the result does not depend on layout,
        // a pointer or a frame.
        sound.OnPointerClick(null!);
        Assert.Equal(afterClick, view.soundImage.Sprite!.Name);
        Assert.Equal(!mute, view.isMute);
    }

    [Fact]
    public void The_page_buttons_open_their_address_and_close_hides_the_view()
    {
        var (view, _, terms, close) = Build(mute: false);
        view.Show();
        terms.OnPointerClick(null!);
        view.OnPrivacyPolicyButtonClick(); // no address set: warned, nothing opened

        // The list is compared as a whole, so it also proves that the privacy call opened nothing.
        Assert.Equal(new[] { "https://example.org/terms" }, ((HeadlessBrowser)Runtime.Platform.Browser).Opened);
        Assert.Contains(LogSink.Messages, m => m.Contains("No page address set"));

        close.OnPointerClick(null!);
        // Leaves time for a hide that takes several frames; the test looks at the end state and
        // not at the duration.
        Runtime.StepFrames(60);
        Assert.False(view.GameObject.ActiveSelf);
    }
}
