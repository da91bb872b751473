namespace Quorlan.Engine.Rendering;

/// <summary>A flat picture in the scene, tinted by a colour, at its object's transform.</summary>
public sealed class SpriteRenderer : RenderComponent
{
    private Sprite? _sprite;
    private Color _color = Color.White;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; Version++; }
    }

    public Color Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; Version++; }
    }

    /// <summary>Bumped when the sprite or colour changes.</summary>
    public int Version { get; private set; }

    private protected override void Register(RenderWorld world) => world.Add(this);
    private protected override void Unregister(RenderWorld world) => world.Remove(this);
}
