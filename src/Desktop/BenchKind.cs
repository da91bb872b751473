namespace Quorlan.Desktop;

/// <summary>What a <c>--bench</c> run draws: nothing, a 48 x 48 field of cubes batched or one draw per cube, the game itself,
/// an authored 48 x 48 level whose captured half is falling, the UI test canvas, the main menu over the blurred level,
/// a round under its heads-up panels, or the game up to its first frame (how long after launch it is drawn).</summary>
public enum BenchKind { None, Empty, Field, Unbatched, Game, Level, UI, Menu, Round, Startup }
