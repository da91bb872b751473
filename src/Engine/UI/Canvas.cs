namespace Quorlan.Engine.UI;

/// <summary>
/// The root of a UI hierarchy drawn over the screen. A canvas under another canvas draws as part of it;
/// root canvases draw in increasing <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    private bool _registered;

    public int SortOrder { get; set; }
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => GameObject.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Canvas units to screen pixels: from the scaler on this object, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var screen = Runtime.Current.Platform.Screen;
            return scaler?.ComputeScaleFactor(screen.Width, screen.Height) ?? 1f;
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Visible graphics under this canvas in drawing order: depth first, parents before children.</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        if (!GameObject.ActiveInHierarchy) return;
        Collect(GameObject.Transform, into);
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components)
            if (c is Graphic { Enabled: true, IsDestroyed: false } g) into.Add(g);
        foreach (var child in t.Children) Collect(child, into);
    }

    internal override void InternalActivate()
    {
        if (_registered || IsDestroyed) return;
        _registered = true;
        UIWorld.Current.Add(this);
        // A canvas on screen takes pointer input.
        _ = EventSystem.Current;
    }

    internal override void InternalDeactivate()
    {
        if (!_registered) return;
        _registered = false;
        UIWorld.Current.Remove(this);
    }

    internal override void InternalDestroy()
    {
        InternalDeactivate();
        base.InternalDestroy();
    }
}
