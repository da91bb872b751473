namespace Stavren.Utilities;

/// <summary>
/// On a record's list of named objects: an entry whose name refers to nothing is reported as an error and left out
/// of the list, instead of making the whole record unusable.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class LeaveOutUnknownNamesAttribute : Attribute;
