using Quorlan.Engine.Tests.Core;

namespace Quorlan.Engine.Tests.Utility;

public class TypeUtilityTests
{
    private sealed class LocalDisposable : IDisposable
    {
        public void Dispose() { }
    }

    private abstract class AbstractBehaviour : Behaviour;

    // Derived classes are found in every assembly built against the base's, and through the framework's
    // facades for a framework base; abstract ones only when asked.
    [Fact]
    public void Derived_types_are_found_across_assemblies_for_engine_and_framework_bases()
    {
        var behaviours = TypeUtility.GetDerivedTypes(typeof(Behaviour));
        Assert.Contains(typeof(Recorder), behaviours);
        Assert.DoesNotContain(typeof(AbstractBehaviour), behaviours);
        Assert.Contains(typeof(AbstractBehaviour), TypeUtility.GetDerivedTypes(typeof(Behaviour), includeAbstract: true));
        Assert.Contains(typeof(LocalDisposable), TypeUtility.GetDerivedTypes(typeof(IDisposable)));
        Assert.Contains(typeof(Runtime), TypeUtility.GetDerivedTypes(typeof(IDisposable)));
    }
}
