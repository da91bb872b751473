namespace Stavren.Utilities;

/// <summary>
/// On a record's field that names an authored object (a template, a material) the game cannot do without: a file
/// that leaves it out is refused with a line naming the field, instead of failing later where the object is used.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class RequiredNameAttribute : Attribute;
