/*
 * Animates objects handed over through Setup, which must run before the first Update because the
 * fields start as null. Poses, text and fades are computed afresh from game time, while falling
 * cells build up speed frame by frame in _falling.
 */
using System.Numerics;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Engine.UI;

namespace Quorlan.Desktop.Demo;

/// <summary>Moves the demo scene: the piece circles, the enemy bounces, cells drop and the label's dots cycle.</summary>
public sealed class RendererDemoDriver : Behaviour
{
    private GameObject _field = null!;
    private Transform _piece = null!;
    private Transform _enemy = null!;
    private TextLabel _label = null!;
    private CanvasGroup _group = null!;
    private Image _bar = null!;
    private Material _captured = null!;
    private readonly List<(Transform Cell, float Speed)> _falling = new();
    private float _nextDrop = 0.5f;
    private int _dropped;

    internal void Setup(GameObject field, Transform piece, Transform enemy, TextLabel label, CanvasGroup group, Image bar, Material captured)
    {
        _field = field; _piece = piece; _enemy = enemy; _label = label; _group = group; _bar = bar; _captured = captured;
    }

    protected override void OnApplicationQuit() => Log.Info("Renderer demo: application quit.");

    protected override void Update()
    {
        var t = Time.GameTime;
        _piece.Position = new Vector3(5.5f + 4f * MathF.Cos(t * 0.8f), 0.4f, 8.5f + 5f * MathF.Sin(t * 0.8f));
        _enemy.Position = new Vector3(5.5f + 4.5f * MathF.Sin(t * 1.3f), 0.35f + MathF.Abs(MathF.Sin(t * 4f)) * 0.6f, 12f);
        _enemy.Rotation = Maths.FromEuler(0, t * 90f, 0);
        // Shows one to three dots for 0.3 s each: at 0.7 s, 2 % 3 gives three; at 0.95 s, 3 % 3
        // gives one.
        _label.Text = "Loading" + new string('.', 1 + (int)(t / 0.3f) % 3);
        _group.Alpha = 0.75f + 0.25f * MathF.Cos(t * 2f);
        _bar.FillAmount = 0.15f + 0.6f * (0.5f + 0.5f * MathF.Sin(t * 0.7f));

        if (t >= _nextDrop && _dropped < _field.Transform.ChildCount)
        {
            // Adding to the due time, not to t, lets late drops catch up, one per frame.
            _nextDrop += 0.15f;
            // Stepping by 37 scatters the picks: 100 cells go 0, 37, 74, 11. No cell repeats
            // unless the count is a multiple of 37.
            var cell = _field.Transform.GetChild((_dropped * 37) % _field.Transform.ChildCount);
            _dropped++;
            if (cell.GameObject.GetComponent<MeshRenderer>() is { } r && !ReferenceEquals(r.SharedMaterial, _captured))
            {
                r.SharedMaterial = _captured;
                _falling.Add((cell, 0f));
            }
        }
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (var i = _falling.Count - 1; i >= 0; i--)
        {
            // The tuple is a copy, so the new speed must be stored back below.
            var (cell, speed) = _falling[i];
            speed += 9.81f * Time.DeltaTime;
            cell.LocalPosition -= new Vector3(0, speed * Time.DeltaTime, 0);
            if (cell.LocalPosition.Y < -12f) { cell.GameObject.SetActive(false); _falling.RemoveAt(i); }
            else _falling[i] = (cell, speed);
        }
    }
}
