using GraveyardShift.Content;

namespace GraveyardShift.Autopilot;

/// <summary>The policies a session can be played with, by the name the command line gives them.</summary>
public static class AutopilotPolicies
{
    private static readonly (string Name, Func<IAutopilotPolicy> Create)[] s_policies =
    [
        ("careful", () => new CarefulPolicy(nights: NightPlan.Nights.Length)),
        ("careless", () => new CarelessPolicy(nights: NightPlan.Nights.Length)),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. s_policies.Select(p => p.Name)];

    /// <summary>A fresh policy that plays every night; null for a name that is not one of <see cref="Names"/>.</summary>
    public static IAutopilotPolicy? Create(string name) =>
        s_policies.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.Ordinal)).Create?.Invoke();
}
