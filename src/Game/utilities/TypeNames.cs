namespace Stavren.Utilities;

/// <summary>Class names as the log prefixes and object names print them.</summary>
public static class TypeNames
{
    /// <summary>The full name cut after its last "."; a name without "." stays whole.</summary>
    public static string Short(Type type)
    {
        var full = type.FullName ?? type.Name;
        var dot = full.LastIndexOf('.');
        return dot < 0 ? full : full[(dot + 1)..];
    }
}
