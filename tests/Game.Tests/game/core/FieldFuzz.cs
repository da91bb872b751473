/*
 * Turns a seed into a map, a piece speed and a series of swipes, and plays them until the round
 * ends, the frame budget runs out or something breaks. Round builds the map and the fixture, Play
 * drives the pointer frame by frame, and Invariants inspects the grid and the enemy after each of
 * those frames. The first problem comes back up as text with the frame number and the map. One
 * Random feeds the map, the speed and the swipes in that order, so adding or moving a draw changes
 * what every seed plays.
 */
using System.Numerics;
using System.Text;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Grid;
using Quorlan.Game.Tests.Play;
using R3;

namespace Quorlan.Game.Tests.Fuzz;

/// <summary>
/// One fuzz round from a seed: a random level picture (holes, one-cell corridors, islands), the shipped piece and
/// enemy, and random swipes dragged through the input manager, with the field's invariants checked every frame.
/// </summary>
internal static class FieldFuzz
{
    private const float SwipeLength = 400f; // past the 324 px a first swipe needs on a 1080-wide screen

    /// <summary>Runs the round; returns the first broken invariant, or null.</summary>
    public static string? Round(int seed, int frames) => Round(seed, frames, out _);

    /// <param name="steps">steps the piece finished; -1 when the picture was refused</param>
    public static string? Round(int seed, int frames, out int steps)
    {
        // Stays -1 when the picture is refused and also when an exception ends the round, so a
        // caller needs the returned text to tell the two apart.
        steps = -1;
        var random = new Random(seed);
        var map = Map(random);
        if (LevelPictures.Check(GridFixture.Picture(map)) is { } refused)
            return null; // a picture the level list refuses never becomes a field
        try
        {
            using var f = new LevelFixture(map, moveSpeed: 6f + random.Next(10), enemy: EnemyTemplate.Create());
            GameRandom.InitState(seed);
            var problem = Play(f, random, frames, map);
            steps = f.Steps;
            return problem;
        }
        catch (Exception e)
        {
            // An exception counts as a broken invariant: it is returned with the map instead of
            // stopping a run over many seeds.
            return $"{e.GetType().Name}: {e.Message}\n{string.Join("\n", map)}";
        }
    }

    private static string? Play(LevelFixture f, Random random, int frames, string[] map)
    {
        var pointer = (ScriptedPointer)f.Flow.Runtime.Platform.Pointer;
        // Collects the cells the piece has been on, for the rule that a LINE cell must be one of
        // them. Cells are never removed, since walls outlive the line that made them.
        var visited = new HashSet<PlayerPos>();
        var ended = false;
        f.Flow.Game.OnRoundFinished.Subscribe(_ => ended = true);
        f.Flow.Run(f.Flow.Game.LaunchRound);
        f.Player.ChangedPos.Subscribe(_ => f.Steps++);
        var area = f.Area;
        string? Check(int frame)
        {
            visited.Add(f.Player.Position);
            // The checks run once a frame, so the previous cell is added too, in case the piece
            // entered and left it between two checks.
            visited.Add(f.Player.PrevPos);
            var problem = Invariants(f, area, visited);
            if (problem == null)
            {
                // An exception that was logged rather than thrown never reaches the catch in
                // Round, so the log is searched for one.
                var exception = f.Flow.LogSink.Entries.FirstOrDefault(e => e.Exception != null);
                if (exception != null) problem = exception.Message;
            }
            return problem == null ? null : $"frame {frame}: {problem}\n{string.Join("\n", map)}";
        }

        var frame = 0;
        while (frame < frames && !ended)
        {
            // A swipe every few frames, dragged over several frames like a finger.
            var start = new Vector2(300 + random.Next(480), 600 + random.Next(700));
            var dir = random.Next(4) switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
            var steps = 2 + random.Next(6);
            pointer.Press(start);
            // Runs one frame more than there are moves, and that last frame releases the pointer.
            // With steps = 4 the pointer moves 100, 200, 300 and 400 px from the start, then
            // lifts. The frame counter is shared with the wait below, so both count against the
            // same budget.
            for (var i = 1; i <= steps + 1 && frame < frames; i++, frame++)
            {
                if (i <= steps) pointer.Move(start + dir * (SwipeLength * i / steps));
                else pointer.Release();
                f.Frames(1);
                if (Check(frame) is { } problem) return problem;
            }
            for (var wait = random.Next(40); wait > 0 && frame < frames; wait--, frame++)
            {
                f.Frames(1);
                if (Check(frame) is { } problem) return problem;
            }
        }
        return null;
    }

    private static string? Invariants(LevelFixture f, Area area, HashSet<PlayerPos> visited)
    {
        var areaCells = 0;
        for (var x = 0; x < area.Width; x++)
        for (var z = 0; z < area.Height; z++)
        {
            var type = area.GetCellInfo(x, z).Type;
            // NONE is only a passing state inside a capture; seen between frames, it means a
            // capture was left half done.
            if (!Enum.IsDefined(type) || type == CellType.NONE) return $"cell ({x}, {z}) is {type}";
            if (type == CellType.AREA) areaCells++;
            if (type == CellType.LINE && !visited.Contains(new PlayerPos(x, z))) return $"cell ({x}, {z}) is LINE but the piece never drew there";
        }
        var fill = area.FillPercent.Value;
        // NaN fails both comparisons, so it needs its own test.
        if (fill is < 0 or > 100 || float.IsNaN(fill)) return $"FillPercent {fill}";
        // Recounts the share from the cells: 12 AREA cells of 48 give 25. The zero case avoids 0 /
        // 0, which would be NaN.
        var expected = area.InitialCellCount == 0 ? 0f : (float)areaCells / area.InitialCellCount * 100f;
        if (MathF.Abs(fill - expected) > 1e-3f) return $"FillPercent {fill}, but {areaCells} of {area.InitialCellCount} cells are AREA ({expected})";
        if (f.Enemy is { Exists: true } enemy)
        {
            var p = enemy.Transform.Position;
            var (ex, ez) = (Maths.RoundToInt(p.X), Maths.RoundToInt(p.Z));
            // The range test must come before the cell lookup below, which needs indices inside
            // the grid.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z) || ex < 0 || ez < 0 || ex >= area.Width || ez >= area.Height)
                return $"the enemy left the grid: {p}";
            if (area.GetCellInfo(ex, ez).Type == CellType.OUTSIDE) return $"the enemy stands outside the field at ({ex}, {ez})";
        }
        return null;
    }

    /// <summary>A square map (see <see cref="GridFixture"/>): '#' field, '.' outside.</summary>
    public static string[] Map(Random random)
    {
        // The side is 3 to 32 cells in one case of four and 3 to 16 otherwise, so small maps are
        // more common.
        var n = 3 + random.Next(random.Next(4) == 0 ? 30 : 14);
        var cells = new bool[n, n];
        switch (random.Next(4))
        {
            case 0: // a block with holes
                Fill(cells, 0, 0, n, n, true);
                for (var holes = random.Next(1 + n / 3); holes > 0; holes--)
                    Fill(cells, random.Next(n), random.Next(n), 1 + random.Next(n / 3 + 1), 1 + random.Next(n / 3 + 1), false);
                break;
            case 1: // corridors one to three cells wide (a one-wide one is all rim)
                for (var walks = 1 + random.Next(4); walks > 0; walks--)
                {
                    var (x, z) = (random.Next(n), random.Next(n));
                    var width = 1 + random.Next(3);
                    for (var len = n * 2 + random.Next(n * 4); len > 0; len--)
                    {
                        Fill(cells, x, z, width, width, true);
                        // Each step shifts one axis by -1, 0 or 1, so successive blocks overlap or
                        // touch and the corridor stays connected. The clamp keeps the corner on
                        // the map; Fill cuts off whatever reaches past it.
                        if (random.Next(2) == 0) x = Math.Clamp(x + random.Next(3) - 1, 0, n - 1);
                        else z = Math.Clamp(z + random.Next(3) - 1, 0, n - 1);
                    }
                }
                break;
            case 2: // islands
                for (var islands = 1 + random.Next(5); islands > 0; islands--)
                    Fill(cells, random.Next(n), random.Next(n), 1 + random.Next(n / 2 + 2), 1 + random.Next(n / 2 + 2), true);
                break;
            default: // noise
                for (var x = 0; x < n; x++)
                for (var z = 0; z < n; z++)
                    cells[x, z] = random.Next(6) > 0;
                break;
        }
        var lines = new string[n];
        for (var x = 0; x < n; x++)
        {
            // The string index is x and the character index is z, the same order as in cells.
            var line = new StringBuilder(n);
            for (var z = 0; z < n; z++) line.Append(cells[x, z] ? '#' : '.');
            lines[x] = line.ToString();
        }
        return lines;
    }

    private static void Fill(bool[,] cells, int x0, int z0, int w, int h, bool value)
    {
        // Cuts the rectangle off at the far edges only, so x0 and z0 must not be negative. On a
        // side of 5, x0 = 4 with w = 3 fills just column 4.
        for (var x = x0; x < Math.Min(cells.GetLength(0), x0 + w); x++)
        for (var z = z0; z < Math.Min(cells.GetLength(1), z0 + h); z++)
            cells[x, z] = value;
    }
}
