using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>
/// Desktop convention: a key presses the button on this object while it is shown and can be clicked
/// (Enter or Space for a window's main button, Escape for the settings button).
/// </summary>
public sealed class UIKeyboardButton : MBWithLog
{
    private Key[] _keys = [];

    public IReadOnlyList<Key> Keys { get => _keys; set => _keys = [.. value]; }

    protected override void Update()
    {
        var button = GameObject.GetComponent<Button>();
        if (button == null || !button.IsInteractable) return;
        var keyboard = Runtime.Current.Platform.Keyboard;
        foreach (var key in _keys)
        {
            if (!keyboard.GetKeyDown(key)) continue;
            button.Click();
            return;
        }
    }
}
