/*
 * Wires up to four optional buttons in Awake and answers their clicks. The sound button flips
 * isMute and redraws the icon through UpdateSoundImage, which OnEnable also calls, so the icon
 * matches the flag whenever the view is enabled. The two page buttons share OpenPage, and the
 * close button goes to the inherited Hide.
 */
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;

namespace Marrowind.FrameworkUI.HyperCasual;

/// <summary>Settings pop-up: a sound switch icon, two web pages and a close button.</summary>
public class UISettingsView : UIPopupView
{
    public Image? soundImage;
    public Sprite? soundIconOn;
    public Sprite? soundIconOff;
    public bool isMute;
    public UIButton? soundButton;
    public UIButton? termsOfUseButton;
    public UIButton? privacyPolicyButton;
    public UIButton? closeButton;
    public string termsOfUseUrl = "";
    public string privacyPolicyUrl = "";
    private bool _wired;

    protected override void Awake()
    {
        // The flag keeps a second Awake from attaching the handlers again; two sound handlers
        // would flip isMute back within one click.
        if (_wired) return;
        _wired = true;
        if (soundButton != null) soundButton.onClick += OnSoundButtonClick;
        if (termsOfUseButton != null) termsOfUseButton.onClick += OnTermsOfUseButtonClick;
        if (privacyPolicyButton != null) privacyPolicyButton.onClick += OnPrivacyPolicyButtonClick;
        if (closeButton != null) closeButton.onClick += OnCloseButtonClick;
    }

    protected override void OnEnable() => UpdateSoundImage();

    public void UpdateSoundImage()
    {
        if (soundImage != null) soundImage.Sprite = isMute ? soundIconOff : soundIconOn;
    }

    public void OnSoundButtonClick()
    {
        isMute = !isMute;
        UpdateSoundImage();
    }

    public void OnTermsOfUseButtonClick() => OpenPage(termsOfUseUrl);

    public void OnPrivacyPolicyButtonClick() => OpenPage(privacyPolicyUrl);

    public void OnCloseButtonClick() => Hide();

    private void OpenPage(string url)
    {
        // A null, empty or blank address is logged and never reaches the browser.
        if (string.IsNullOrWhiteSpace(url)) { LogWarning("No page address set"); return; }
        Runtime.Current.Platform.Browser.OpenUrl(url);
    }
}
