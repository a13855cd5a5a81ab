namespace GraveyardShift.Autopilot;

/// <summary>A night's report as it came up: the ledger's figures and whether a hunt was paid for.</summary>
public sealed record NightReport(int Night, int Income, int FakeMoney, int Fines, int Spared, bool Hunt);
