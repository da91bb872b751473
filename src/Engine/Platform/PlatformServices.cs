/*
 * Groups one implementation per platform service behind init-only properties, so an object
 * initializer can replace some while the others keep their defaults.
 */
namespace Quorlan.Engine.Platform;

/// <summary>The platform services the running game uses; headless defaults until the shell installs its own.</summary>
public sealed class PlatformServices
{
    /// <summary>
    /// Defaults to 1080 by 1920, which gives Camera.Aspect 0.5625.
    /// </summary>
    public IScreenService Screen { get; init; } = new HeadlessScreen();
    public IBrowser Browser { get; init; } = new HeadlessBrowser();
    public IAudioService Audio { get; init; } = new NullAudio();
    public IHaptics Haptics { get; init; } = new NullHaptics();
    public IPreferences Preferences { get; init; } = new MemoryPreferences();
    /// <summary>
    /// Typed as the interface, so code that presses keys needs its own ScriptedKeyboard reference
    /// or a cast.
    /// </summary>
    public IKeyboard Keyboard { get; init; } = new ScriptedKeyboard();
    public IPointer Pointer { get; init; } = new ScriptedPointer();
    public IGamepad Gamepad { get; init; } = new ScriptedGamepad();
    /// <summary>
    /// Reports failure for every download unless Succeed is set.
    /// </summary>
    public IWebDownloader Web { get; init; } = new NullWebDownloader();

    public static PlatformServices Headless() => new();
}
