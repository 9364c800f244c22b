namespace Sauria.Desktop;

/// <summary>One command-line option: its name with the leading dashes ("--seed"), the name of its value
/// (null for a switch) and a one-line help text.</summary>
public sealed record OptionSpec(string Name, string? Argument, string Help);
