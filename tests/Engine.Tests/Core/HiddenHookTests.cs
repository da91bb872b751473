namespace Quorlan.Engine.Tests.Core;

public class HiddenHookTests : EngineTest
{
    private class Counting : Behaviour
    {
        public int Starts, Updates, LateUpdates;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    // Hides the hooks with methods of the same name; the engine must keep calling the overrides above.
    private class Hiding : Counting
    {
        public new void Start() { }
        private new void Update() { }
        protected new void LateUpdate() { }
    }

    [Fact]
    public void A_method_that_hides_a_hook_does_not_switch_the_inherited_override_off()
    {
        var b = new GameObject("Hider").AddComponent<Hiding>();
        Frames(2);
        Assert.Equal((1, 2, 2), (b.Starts, b.Updates, b.LateUpdates));
    }
}
