namespace Sauria.Bench;

/// <summary>What a program printed and how long it ran, start to exit.</summary>
public sealed record RunResult(string Output, double Seconds);
