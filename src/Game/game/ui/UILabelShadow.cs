using Quorlan.Engine.UI;
using Stavren.Utilities;

namespace Marrowind.Quorlan.UI;

/// <summary>Keeps a drop-shadow label's text equal to the label it lies under.</summary>
public sealed class UILabelShadow : MBWithLog
{
    public TextLabel? Source { get; set; }

    protected override void LateUpdate()
    {
        var own = GameObject.GetComponent<TextLabel>();
        if (own != null && Source != null && own.Text != Source.Text) own.Text = Source.Text;
    }
}
