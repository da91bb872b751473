/*
 * Puts the window and panel templates into TemplateLibrary in a single call, so a new screen's
 * template needs its own line here; a window's accompanying panels, such as UIPSettings for
 * UIWMain, are registered separately from the window.
 */
namespace Marrowind.Quorlan.Content;

/// <summary>Registers the templates of the UI entities that the UI record names.</summary>
public static class UITemplates
{
    public static void RegisterAll()
    {
        TemplateLibrary.Register(UIWMainTemplate.Template);
        TemplateLibrary.Register(UIPLevelIndicatorTemplate.Template);
        TemplateLibrary.Register(UIPMoneyIndicatorTemplate.Template);
        TemplateLibrary.Register(UIPSettingsTemplate.Template);
        TemplateLibrary.Register(UIWGameplayTemplate.Template);
        TemplateLibrary.Register(UIPRoundProgressTemplate.Template);
        TemplateLibrary.Register(UIPJoystickTemplate.Template);
        TemplateLibrary.Register(UIWRoundEndTemplate.Template);
        TemplateLibrary.Register(UIPPauseTemplate.Template);
    }
}
