namespace Sauria.Desktop;

/// <summary>What parsing the command line gave: options to run with, or a one-line error.</summary>
public sealed record OptionParseResult(Options? Options, string? Error)
{
    public bool IsValid => Options is not null && Error is null;
}
