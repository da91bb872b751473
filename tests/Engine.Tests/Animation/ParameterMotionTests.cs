/*
 * Puts a ParameterMotion on a part below a model with an Animator and steps frames to see how the
 * Moving parameter drives it. Model builds this pair and lets each test choose the settings; the
 * tests then switch the parameter, run frames and read the part's local pose. One covers hopping
 * and leaning, the other rolling, where the ground covered by the model sets the angle.
 */
using System.Numerics;
using Quorlan.Engine.Animation;

namespace Quorlan.Engine.Tests.Animation;

public class ParameterMotionTests : EngineTest
{
    private static readonly Vector3 RestPosition = new(0f, 0.25f, 0f);

    /// <summary>
    /// The part gets its position before the component is added, so that position is the pose to
    /// return to. The settings are applied afterwards, when Awake has already run.
    /// </summary>
    private (Animator Animator, ParameterMotion Motion) Model(Action<ParameterMotion> set)
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<Animator>();
        var part = new GameObject("Body", model.Transform);
        part.Transform.LocalPosition = RestPosition;
        var motion = part.AddComponent<ParameterMotion>();
        set(motion);
        return (animator, motion);
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose(ParameterMotion m) =>
        (m.Transform.LocalPosition, m.Transform.LocalRotation, m.Transform.LocalScale);

    [Fact]
    public void The_part_hops_and_leans_only_while_Moving_is_set_and_settles_exactly_into_its_built_pose()
    {
        var (animator, motion) = Model(m => { m.HopHeight = 0.1f; m.Squash = 0.1f; m.LeanDegrees = 10f; });
        var rest = (RestPosition, Quaternion.Identity, Vector3.One);
        Frames(20);
        Assert.Equal(rest, Pose(motion));

        animator.SetBool("Moving", true);
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            Frame();
            heights.Add(motion.Transform.LocalPosition.Y);
        }
        Assert.True(heights.Max() - heights.Min() > 0.05f, "the part does not hop");
        // The hop only goes up from the rest height, by at most HopHeight; the small extra allows
        // for rounding.
        Assert.All(heights, h => Assert.InRange(h, RestPosition.Y, RestPosition.Y + 0.1f + 1e-5f));
        // Leaning into the motion: the top tips towards the model's forward.
        Assert.True(motion.Transform.Up.Z > 0.1f, $"up is {motion.Transform.Up}");

        // Paused game time holds the pose.
        var held = Pose(motion);
        Time.TimeScale = 0;
        Frames(10);
        Assert.Equal(held, Pose(motion));
        Time.TimeScale = 1;

        animator.SetBool("Moving", false);
        Frames(10); // longer than the blend time
        Assert.Equal(rest, Pose(motion));
        Assert.Equal(0f, motion.Weight);
    }

    [Fact]
    public void A_ball_rolls_forward_by_the_ground_its_model_covers_while_Moving_and_keeps_its_turn_when_it_stops()
    {
        // With no blend time the motion is fully on or off at once, so no distance is lost to
        // fading.
        var (animator, motion) = Model(m => { m.RollRadius = 0.5f; m.BlendTime = 0f; });
        var model = animator.Transform;
        Frame();
        animator.SetBool("Moving", true);
        for (var i = 0; i < 10; i++)
        {
            model.Position += new Vector3(0f, 0f, 0.05f);
            Frame();
        }
        // 0.5 units on a radius of 0.5: one radian, with the top turned towards the way it went.
        Assert.Equal(1f, motion.RollAngle, 3);
        Assert.Equal(MathF.Sin(1f), motion.Transform.Up.Z, 3);

        animator.SetBool("Moving", false);
        for (var i = 0; i < 10; i++)
        {
            // The model covers another 0.5 units, but without Moving the ball must not turn for
            // it: the angle stays at 1.
            model.Position += new Vector3(0f, 0f, 0.05f);
            Frame();
        }
        Assert.Equal(1f, motion.RollAngle, 3);
        Assert.Equal(RestPosition, motion.Transform.LocalPosition);
    }
}
