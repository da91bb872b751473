/*
 * Covers scene loading and the parenting of transforms. Scenes are registered as callbacks that
 * build their objects. LoadScene has its objects ready on return, while LoadSceneAsync does its
 * work when a frame is stepped, so those tests call Frame before reading the result.
 */
namespace Quorlan.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    [Fact]
    public async Task Single_mode_load_replaces_the_scene_and_keeps_survivors()
    {
        Rt.Scenes.Register("First", _ => { new GameObject("Keeper"); new GameObject("Temp"); });
        Rt.Scenes.Register("Second", _ => new GameObject("Fresh"));
        Rt.Scenes.LoadScene("First");
        var keeper = GameObject.Find("Keeper")!;
        var temp = GameObject.Find("Temp")!;
        // Marks only Keeper as a survivor; Temp stays unmarked to show that the load destroys the
        // rest of the old scene.
        Application.DontDestroyOnLoad(keeper);

        var load = Rt.Scenes.LoadSceneAsync("Second");
        Assert.False(load.IsDone); // loads at the end of the frame
        Frame();
        Assert.True(load.IsDone);
        Assert.Equal("Second", (await load.Task).Name);
        Assert.True(temp.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("Fresh"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_its_task_with_a_log_line()
    {
        var load = Rt.Scenes.LoadSceneAsync("Nowhere");
        Frame();
        // The failure is held in the task and logged; it does not escape from Frame.
        Assert.True(load.Task.IsFaulted);
        Assert.True(LogSink.Contains("Nowhere", LogLevel.Error));
    }

    [Fact]
    public void Reparenting_moves_active_state_and_keeps_world_position()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.SetActive(false);
        var child = new GameObject("C").AddComponent<ActionBehaviour>();
        child.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.IsActiveAndEnabled);
        // The world position is kept, so the local one absorbs the parent's offset: 1 - 10 = -9.
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), child.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), child.Transform.Position);
        parent.SetActive(true);
        Assert.True(child.IsActiveAndEnabled);
    }
}
