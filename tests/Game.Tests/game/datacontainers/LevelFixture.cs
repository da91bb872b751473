using System.Numerics;
using Marrowind.Quorlan.AppManagers;
using Marrowind.Quorlan.Configs;
using Marrowind.Quorlan.Content;
using Marrowind.Quorlan.Core;
using Marrowind.Quorlan.DataContainers;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Quorlan.Game.Tests.Flow;
using Quorlan.Game.Tests.Grid;
using R3;
using Stavren.Modules.Input;

namespace Quorlan.Game.Tests.Play;

/// <summary>
/// A level object from the shipped level template on a map drawn as in <see cref="GridFixture"/>, with the flow
/// managers and the input manager running, the piece taken from the shipped player template and an enemy that
/// stays where a test puts it. Frames are 1/60 s.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>An enemy without a body: it stays where it is put, so a test decides what a capture keeps.</summary>
    public static readonly Template StillEnemy = new("StillEnemy", root => root.AddComponent<Enemy>());

    public readonly FlowFixture Flow = new();
    public readonly LevelData Level;
    public readonly MInput Input;
    public readonly List<bool> Finished = new();
    public int Steps;

    public LevelFixture(string[] map, float moveSpeed = 10f, int percentForComplete = 80, Template? enemy = null, bool feedback = false, int? seed = null)
    {
        var scheme = new ColorScheme
        {
            whiteMat = new Material("White", Color.White),
            greyMat = new Material("Grey", Color.Grey),
            finalMat = new Material("Final", Color.Red),
        };
        Flow.Start(loadLevelInMenu: true,
            core: new CoreConfig
            {
                cellTemplate = GridFixture.CellTemplate,
                playerTemplate = PlayerTemplate.Create(),
                enemyTemplate = enemy ?? StillEnemy,
                greenMat = new Material("Green", Color.Green),
                moveSpeed = moveSpeed,
                percentForComplete = percentForComplete,
            },
            schemes: new ColorSchemesConfig
            {
                ForceSpecificScheme = true,
                ForcedScheme = ColorSchemes.ColorScheme1,
                MaterialsSchemes = new MaterialsSchemesDictionary { [ColorSchemes.ColorScheme1] = scheme },
            },
            feedback: feedback);
        Input = InputTemplate.Template.Instantiate().GetComponent<MInput>()!;
        Flow.Runtime.StepUntil(() => FlowFixture.Resolved<MInput>() != null && FlowFixture.Resolved<MColorSchemes>() != null, 60);
        Flow.Game.OnRoundFinished.Subscribe(Finished.Add);
        if (seed is { } n) GameRandom.InitState(n);
        var entry = new LevelPictureEntry("TestLevel", GridFixture.Picture(map), 0);
        Level = LevelTemplates.Create(entry).Instantiate().GetComponent<LevelData>()!;
        Assert.True(Flow.Runtime.StepUntil(() => Level.Player != null, 30), "the piece was not placed");
        Frames(1); // the piece's own set-up resolves its managers
    }

    public Player Player => Level.Player!;
    public Area Area => Level.Area!;
    public Enemy? Enemy => Level.Enemy;
    public CellType this[int x, int z] => Area.GetCellInfo(x, z).Type;

    /// <summary>Puts the piece on a cell before the round starts.</summary>
    public void PlaceAt(int x, int z) => Player.Transform.Position = new Vector3(x, 0, z);

    /// <summary>Launches the round and puts the enemy at a world position.</summary>
    public void StartRound(float enemyX = 4.5f, float enemyZ = 2.5f)
    {
        Flow.Run(Flow.Game.LaunchRound);
        Player.ChangedPos.Subscribe(_ => Steps++);
        Enemy!.Transform.Position = new Vector3(enemyX, 0, enemyZ);
    }

    public void Frames(int n) => Flow.Runtime.StepFrames(n);

    public void Swipe(MoveDirection dir)
    {
        var stream = dir switch
        {
            MoveDirection.Forward => Input.OnSwipeUp,
            MoveDirection.Backward => Input.OnSwipeDown,
            MoveDirection.Right => Input.OnSwipeRight,
            _ => Input.OnSwipeLeft,
        };
        stream.Execute();
    }

    /// <summary>Runs frames until the piece has just started the step that leaves (x, z).</summary>
    public void RunUntilLeaving(int x, int z, int maxFrames = 600)
    {
        var target = new PlayerPos(x, z);
        Assert.True(Flow.Runtime.StepUntil(() => Player.IsMoving && Player.PrevPos == target, maxFrames),
            $"the piece never left {target}; it is at {Player.Position}");
    }

    /// <summary>Runs frames until the piece has reached (x, z) at the end of a step.</summary>
    public void RunUntilAt(int x, int z, int maxFrames = 600)
    {
        var target = new PlayerPos(x, z);
        Assert.True(Flow.Runtime.StepUntil(() => Player.Position == target, maxFrames),
            $"the piece never reached {target}; it is at {Player.Position}");
    }

    public void Dispose() => Flow.Dispose();
}
