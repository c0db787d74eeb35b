namespace Kerbside.Backend.Reports;

/// <summary>One level of the funnel: how often it was won and how often the player died in it.</summary>
public sealed record FunnelRow(string Level, int Wins, int Deaths);
