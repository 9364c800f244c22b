namespace Sauria.Desktop;

/// <summary>One command-line option: its name with the leading dashes ("--seed"), the name of its value (null for a
/// switch) and a one-line help text. <see cref="Check"/> vets each value as it is read (null when good, else the
/// reason in one line); a <see cref="Repeatable"/> option keeps every value in order, any other the last one.
/// A run given an option that <see cref="EndsRunItself"/> stops on its own, so its screenshot gets no default frame count.</summary>
public sealed record OptionSpec(string Name, string? Argument, string Help)
{
    public Func<string, string?>? Check { get; init; }
    public bool Repeatable { get; init; }
    public bool EndsRunItself { get; init; }
}
