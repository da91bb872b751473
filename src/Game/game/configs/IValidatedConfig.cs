namespace Marrowind.Quorlan.Configs;

/// <summary>A record with its own validation, run whenever it is loaded.</summary>
public interface IValidatedConfig<TSelf> where TSelf : class
{
    /// <summary>The record with out-of-range values brought into range; problems go into <paramref name="issues"/>.</summary>
    TSelf Validate(ConfigIssues issues);
}
