/*
 * Checks that UltraWideScreenSupport insets the screen roots by the safe area on narrow displays,
 * and that its range mapping is linear. The first test creates a runtime with a given screen size
 * and safe area, builds two screens under a manager that also carries the component, and reads the
 * root offsets after one frame. The second calls the static mapping function without any objects.
 */
using System.Numerics;
using Marrowind.FrameworkUI;
using Marrowind.FrameworkUI.HyperCasual;
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Engine.UI;
using Quorlan.Game.Tests.Managers;

namespace Quorlan.Game.Tests.Legacy;

public sealed class UltraWideScreenSupportTests : ManagerTestBase
{
    /// <summary>
    /// The limit is 5/9, about 0.556, so 1080 by 1920 at 0.5625 is just too wide. Offsets are in
    /// canvas units: 2340 px map to 1920 units, so 100 px become 100 · 1920 / 2340 = 82.05.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 2340f, 0f, 0f)]            // 0.46, full safe area: applies, nothing to inset
    [InlineData(1080, 2340, 100f, 2140f, 82.05f, -82.05f)] // 0.46 with 100 px cut top and bottom
    [InlineData(1080, 1920, 100f, 1720f, 0f, 0f)]           // 0.5625: left alone
    public void A_screen_narrower_than_five_by_nine_insets_every_screen_root_by_the_safe_area(
        int width, int height, float safeY, float safeHeight, float bottom, float top)
    {
        // Comes first, so that the objects below are created in the runtime with this screen.
        Recreate(new PlatformServices { Screen = new HeadlessScreen(width, height) { SafeArea = new ScreenRect(0, safeY, width, safeHeight) } });
        var managerObject = new GameObject("UI");
        managerObject.SetActive(false);
        var first = LegacyKit.Screen(managerObject, "A");
        LegacyKit.Screen(managerObject, "B");
        managerObject.AddComponent<UIBaseManager>();
        managerObject.AddComponent<UltraWideScreenSupport>();
        managerObject.SetActive(true);
        Runtime.Step(LegacyKit.Frame);

        foreach (var screen in managerObject.GetComponent<UIBaseManager>()!.Screens)
        {
            Assert.Equal(bottom, screen.Root!.OffsetMin.Y, 1);
            Assert.Equal(top, screen.Root.OffsetMax.Y, 1);
            Assert.Equal(0f, screen.Root.OffsetMin.X);
        }
        Assert.Equal(2, managerObject.GetComponent<UIBaseManager>()!.Screens.Count);
        Assert.Same(first.GetComponent<UIBaseCanvas>(), managerObject.GetComponent<UIBaseManager>()!.Screens[0]);
    }

    /// <summary>
    /// The third case has a reversed target range and a value outside the source range: 20 lies at
    /// twice the length of 0..10, giving 100 + 2 · (0 − 100) = −100. The result is not clamped.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(0f, -1f, 1f, 10f, 20f, 15f)]
    [InlineData(20f, 0f, 10f, 100f, 0f, -100f)]
    public void Values_map_linearly_between_ranges(float value, float minFrom, float maxFrom, float minTo, float maxTo, float expected) =>
        Assert.Equal(expected, UltraWideScreenSupport.ToAnotherSystemValue(value, minFrom, maxFrom, minTo, maxTo), 3);
}
