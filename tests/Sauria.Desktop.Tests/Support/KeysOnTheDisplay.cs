namespace Sauria.Desktop.Tests.Support;

/// <summary>Tests that press keys and move the mouse through the X server's test devices. They aim at "the" Sauria
/// window, so they run alone: with another test's window open on the same display the keys could land there.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KeysOnTheDisplay
{
    public const string Name = "Keys on the display";
}
