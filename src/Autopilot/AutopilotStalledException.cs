namespace GraveyardShift.Autopilot;

/// <summary>The game did not let the autopilot go on: what it was doing and what it waited for.</summary>
public sealed class AutopilotStalledException(string message) : Exception(message);
