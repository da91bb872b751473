using System.Numerics;
using Marrowind.Quorlan.Core;
using Quorlan.Engine;

namespace Quorlan.Desktop.AutoPlay;

/// <summary>
/// Picks the bot's next line. From the rim it weighs straight cuts, L-shaped cuts and U-shaped pockets, keeps those the
/// forecast enemy stays clear of while the line stands, and takes the one that captures most for its time. While a
/// line is open it looks for the quickest safe way back to captured ground. Turns need room: a swipe counts only
/// 1.5 steps after the previous one, and it is tested from the cell the piece is leaving.
/// </summary>
public sealed class RoutePlanner
{
    /// <summary>Longest leg the planner tries, in cells.</summary>
    public int MaxLeg { get; init; } = 24;
    /// <summary>How many of the safe routes from the rim get their capture measured by a fill.</summary>
    public int Measured { get; init; } = 10;
    /// <summary>Seconds added to a route's time when scoring it, so tiny routes do not win by being quick.</summary>
    public float ScoreOverhead { get; init; } = 1f;
    /// <summary>Weight of a route that captures all that is still needed to win.</summary>
    public float WinningBonus { get; init; } = 3f;
    /// <summary>Seconds of leeway around each moment a line cell stands.</summary>
    public float Slack { get; init; } = 0.05f;

    private static readonly (int X, int Z)[] Steps = [(0, 1), (0, -1), (1, 0), (-1, 0)];

    public static MoveDirection DirectionOf(int dx, int dz) => (dx, dz) switch
    {
        (0, 1) => MoveDirection.Forward,
        (0, -1) => MoveDirection.Backward,
        (1, 0) => MoveDirection.Right,
        (-1, 0) => MoveDirection.Left,
        _ => MoveDirection.None,
    };

    public static (int X, int Z) StepOf(MoveDirection dir) => dir switch
    {
        MoveDirection.Forward => (0, 1),
        MoveDirection.Backward => (0, -1),
        MoveDirection.Right => (1, 0),
        MoveDirection.Left => (-1, 0),
        _ => (0, 0),
    };

    /// <summary>The situation a plan starts from.</summary>
    public readonly record struct Start(
        (int X, int Z) Leaving, (int X, int Z) Entering, float SecondsToEntering, float StepSeconds, float TouchFromSeconds);

    /// <summary>The best line to start from the rim cell being entered, or null when none is worth it or safe.</summary>
    /// <param name="toWin">Cells still to capture for the win: a route that brings them all is worth more.</param>
    /// <param name="needExit">Whether the route must end with a planned turn onto rim that stays; without it the piece
    /// is left to steer itself after the close.</param>
    public Route? FromRim(FieldSnapshot field, EnemyForecast enemy, Start s, bool requireSafe = true, int toWin = int.MaxValue,
        bool needExit = true)
    {
        var safe = new List<Route>();
        var n = s.Entering;
        foreach (var d in Steps)
        {
            if (!field.IsField(n.X + d.X, n.Z + d.Z)) continue;
            // The swipe that turns the piece into the field is made during the step into the rim cell.
            if (!field.Enterable(s.Leaving.X + d.X, s.Leaving.Z + d.Z, drawing: false, duringStep: true)) continue;
            foreach (var route in Shapes(field, s, [n], d, firstTurnAt: 0, minFirstLeg: 1))
                if (!requireSafe || IsSafe(field, enemy, s, route)) safe.Add(route);
        }
        if (safe.Count == 0) return null;
        Route? best = null;
        var bestScore = 0f;
        foreach (var route in safe.OrderByDescending(r => r.Estimate).Take(Measured))
        {
            route.Captured = MeasureCapture(field, enemy, route, out var kept);
            // Without the exit rule any cut counts, even one that takes nothing now: its wall splits the field for the next.
            var score = (route.Captured + (needExit ? 0f : 0.01f)) / (route.Seconds + ScoreOverhead) * (route.Captured >= toWin ? WinningBonus : 1f);
            if ((route.Captured <= 0 && needExit) || score <= bestScore || (!PickFinalTurn(field, route, kept) && needExit)) continue;
            best = route;
            bestScore = score;
        }
        return best;
    }

    /// <summary>
    /// The quickest way back to rim or wall while a line is open, from the field cell being entered on heading
    /// <paramref name="heading"/>; a safe one if there is any. <paramref name="canSwipeNow"/>: whether a turn may
    /// be asked for during the current step.
    /// </summary>
    public Route? Home(FieldSnapshot field, EnemyForecast enemy, Start s, (int X, int Z) heading, bool canSwipeNow)
    {
        var routes = new List<Route>();
        var n = s.Entering;
        // Carry straight on from the cell being entered (no swipe at all), or turn at once or after a few cells.
        routes.AddRange(Shapes(field, s, [n], heading, firstTurnAt: int.MaxValue, minFirstLeg: 0, includeStraightOnly: true));
        if (canSwipeNow)
        {
            foreach (var side in Perpendicular(heading))
            {
                if (!field.Enterable(s.Leaving.X + side.X, s.Leaving.Z + side.Z, drawing: true, duringStep: true, LineOf(field))) continue;
                routes.AddRange(Shapes(field, s, [n], side, firstTurnAt: 0, minFirstLeg: 1));
            }
        }
        var safe = routes.Where(r => IsSafe(field, enemy, s, r)).ToList();
        foreach (var route in (safe.Count > 0 ? safe : routes).OrderBy(r => r.Seconds))
        {
            route.Captured = MeasureCapture(field, enemy, route, out var kept);
            if (PickFinalTurn(field, route, kept)) return route;
        }
        return null;
    }

    // Routes that leave the route so far (ending at its last cell) along d: straight to the first rim or wall, an L
    // (a leg along d, then one to the side to rim or wall) and a U (along d, to the side, then back against d).
    private IEnumerable<Route> Shapes(FieldSnapshot field, Start s, List<(int X, int Z)> prefix, (int X, int Z) d,
        int firstTurnAt, int minFirstLeg, bool includeStraightOnly = true)
    {
        var line = LineOf(field);
        foreach (var c in prefix) if (field.IsField(c.X, c.Z)) line.Add(c);
        var start = prefix[^1];
        // The first leg: its cells, in order, as far as open field goes.
        var leg = new List<(int X, int Z)>();
        var p = start;
        while (leg.Count < MaxLeg * 2)
        {
            p = (p.X + d.X, p.Z + d.Z);
            if (!field.IsField(p.X, p.Z) || line.Contains(p)) break;
            leg.Add(p);
        }
        var end = p;
        // firstTurnAt is the route index of the latest swipe (0: during the current step; max: none made).
        var lastSwipe = firstTurnAt == int.MaxValue ? -2 : firstTurnAt;
        if (includeStraightOnly && leg.Count >= minFirstLeg && field.Closes(end.X, end.Z) && !line.Contains(end))
        {
            var cells = new List<(int X, int Z)>(prefix);
            cells.AddRange(leg);
            cells.Add(end);
            yield return Make(s, cells, lastSwipe, line, leg.Count * 2);
        }
        for (var a = Math.Max(1, minFirstLeg); a <= Math.Min(leg.Count, MaxLeg); a++)
        {
            var corner = leg[a - 1];
            var before = a >= 2 ? leg[a - 2] : start;
            var cornerIndex = prefix.Count - 1 + a;
            if (cornerIndex - lastSwipe < 2) continue;
            foreach (var side in Perpendicular(d))
            {
                var firstLeg = new HashSet<(int, int)>(line);
                for (var i = 0; i < a; i++) firstLeg.Add(leg[i]);
                // The swipe for the corner is tested from the cell before it.
                if (!field.Enterable(before.X + side.X, before.Z + side.Z, drawing: true, duringStep: true, firstLeg)) continue;
                var q = corner;
                var sideLeg = new List<(int X, int Z)>();
                while (sideLeg.Count < MaxLeg * 2)
                {
                    q = (q.X + side.X, q.Z + side.Z);
                    if (!field.IsField(q.X, q.Z) || firstLeg.Contains(q)) break;
                    sideLeg.Add(q);
                }
                if (field.Closes(q.X, q.Z) && !firstLeg.Contains(q))
                {
                    var cells = new List<(int X, int Z)>(prefix);
                    cells.AddRange(leg.Take(a));
                    cells.AddRange(sideLeg);
                    cells.Add(q);
                    yield return Make(s, cells, cornerIndex, firstLeg, a * Math.Max(1, sideLeg.Count));
                }
                var back = (X: -d.X, Z: -d.Z);
                for (var b = 2; b <= Math.Min(sideLeg.Count, MaxLeg); b++)
                {
                    var farCorner = sideLeg[b - 1];
                    var beforeFar = b >= 2 ? sideLeg[b - 2] : corner;
                    var taken = new HashSet<(int, int)>(firstLeg);
                    for (var i = 0; i < b; i++) taken.Add(sideLeg[i]);
                    if (!field.Enterable(beforeFar.X + back.X, beforeFar.Z + back.Z, drawing: true, duringStep: true, taken)) continue;
                    var r = farCorner;
                    var backLeg = new List<(int X, int Z)>();
                    while (backLeg.Count < MaxLeg * 2)
                    {
                        r = (r.X + back.X, r.Z + back.Z);
                        if (!field.IsField(r.X, r.Z) || taken.Contains(r)) break;
                        backLeg.Add(r);
                    }
                    if (!field.Closes(r.X, r.Z) || taken.Contains(r)) continue;
                    var cells = new List<(int X, int Z)>(prefix);
                    cells.AddRange(leg.Take(a));
                    cells.AddRange(sideLeg.Take(b));
                    cells.AddRange(backLeg);
                    cells.Add(r);
                    yield return Make(s, cells, cornerIndex + b, taken, a * b);
                }
            }
        }
    }

    // After the close the piece must ride on over rim or wall that still borders the enemy's side: carrying on into
    // open field would start a line nobody planned, and rim on the captured side falls away under it. Straight on
    // if that is such a cell, else a turn to one (which needs its swipe in time and from the cell before).
    public static bool PickFinalTurn(FieldSnapshot field, Route route, bool[,]? kept)
    {
        var cells = route.Cells;
        var end = cells[^1];
        var prev = cells[^2];
        var d = (X: end.X - prev.X, Z: end.Z - prev.Z);
        bool Stays((int X, int Z) c) =>
            field.Closes(c.X, c.Z) && field.Enterable(c.X, c.Z, drawing: true, duringStep: false) && Borders(kept, c);
        if (Stays((end.X + d.X, end.Z + d.Z)))
        {
            route.FinalTurn = MoveDirection.None;
            return true;
        }
        if (cells.Count - 1 - route.LastSwipe < 2) return false;
        foreach (var side in Perpendicular(d))
        {
            if (!Stays((end.X + side.X, end.Z + side.Z))) continue;
            if (!field.Enterable(prev.X + side.X, prev.Z + side.Z, drawing: true, duringStep: true, route.Line)) continue;
            route.FinalTurn = DirectionOf(side.X, side.Z);
            return true;
        }
        return false;
    }

    // Without a known enemy side (it stands on the route) every rim counts as staying.
    private static bool Borders(bool[,]? mask, (int X, int Z) c)
    {
        if (mask == null) return true;
        for (var dx = -1; dx <= 1; dx++)
        for (var dz = -1; dz <= 1; dz++)
        {
            var (x, z) = (c.X + dx, c.Z + dz);
            if (x >= 0 && z >= 0 && x < mask.GetLength(0) && z < mask.GetLength(1) && mask[x, z]) return true;
        }
        return false;
    }

    private static Route Make(Start s, List<(int X, int Z)> cells, int lastSwipe, HashSet<(int, int)> line, int estimate)
    {
        var all = new HashSet<(int, int)>(line);
        foreach (var c in cells) all.Add(c);
        return new Route
        {
            Cells = cells,
            LastSwipe = lastSwipe,
            Line = all,
            Seconds = s.SecondsToEntering + (cells.Count - 1) * s.StepSeconds,
            Estimate = estimate,
        };
    }

    /// <summary>Whether the forecast enemy keeps off every line cell while it stands, and off the piece once touching counts.</summary>
    public bool IsSafe(FieldSnapshot field, EnemyForecast enemy, Start s, Route route)
    {
        var close = route.Seconds + Slack;
        for (var x = 0; x < field.Width; x++)
        for (var z = 0; z < field.Height; z++)
            if (field.Line[x, z] && enemy.Near(x, z, 0f, close)) return false;
        for (var i = 0; i < route.Cells.Count; i++)
        {
            var (x, z) = route.Cells[i];
            var at = s.SecondsToEntering + i * s.StepSeconds;
            if (field.IsField(x, z) && enemy.Near(x, z, at - Slack, close)) return false;
            // The piece itself: from a little before it reaches the cell until it has left it.
            var from = at - s.StepSeconds * 0.5f;
            var to = at + s.StepSeconds * (i == route.Cells.Count - 1 ? 2f : 0.5f);
            if (to >= s.TouchFromSeconds && enemy.Near(x, z, MathF.Max(from, s.TouchFromSeconds), to)) return false;
        }
        return true;
    }

    /// <summary>Open cells the close would capture: those the enemy, where the forecast puts it then, can no longer reach.</summary>
    public static int MeasureCapture(FieldSnapshot field, EnemyForecast enemy, Route route, out bool[,]? kept)
    {
        kept = null;
        var blocked = new bool[field.Width, field.Height];
        var open = 0;
        for (var x = 0; x < field.Width; x++)
        for (var z = 0; z < field.Height; z++)
        {
            blocked[x, z] = field.Types[x, z] != CellType.FIELD;
            if (!blocked[x, z]) open++;
        }
        // Reaching for a wall closes the line one step early, before the cell just reached is marked: that cell
        // takes part in the capture as open field.
        var last = route.Cells.Count - 1;
        var early = last >= 1 && field.IsWall(route.Cells[last].X, route.Cells[last].Z) ? last - 1 : -1;
        for (var i = 0; i < route.Cells.Count; i++)
        {
            var (x, z) = route.Cells[i];
            if (i != early && !blocked[x, z]) { blocked[x, z] = true; open--; }
        }
        var at = enemy.At(route.Seconds);
        var (ex, ez) = (Maths.RoundToInt(at.X), Maths.RoundToInt(at.Y));
        if (!field.Inside(ex, ez) || blocked[ex, ez]) return 0;
        var region = kept = new bool[field.Width, field.Height];
        var stack = new Stack<(int, int)>();
        stack.Push((ex, ez));
        blocked[ex, ez] = true;
        var reached = 0;
        while (stack.Count > 0)
        {
            var (x, z) = stack.Pop();
            reached++;
            region[x, z] = true;
            foreach (var (dx, dz) in Steps)
            {
                var (nx, nz) = (x + dx, z + dz);
                if (!field.Inside(nx, nz) || blocked[nx, nz]) continue;
                blocked[nx, nz] = true;
                stack.Push((nx, nz));
            }
        }
        return open - reached;
    }

    private static HashSet<(int, int)> LineOf(FieldSnapshot field)
    {
        var line = new HashSet<(int, int)>();
        for (var x = 0; x < field.Width; x++)
        for (var z = 0; z < field.Height; z++)
            if (field.Line[x, z]) line.Add((x, z));
        return line;
    }

    private static (int X, int Z)[] Perpendicular((int X, int Z) d) => [(d.Z, d.X), (-d.Z, -d.X)];

    public static Vector2 ToPlane(Vector3 world) => new(world.X, world.Z);
}
