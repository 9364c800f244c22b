namespace Sauria.PrefsCrashChild;

/// <summary>The keys the crash child writes, shared with the test that checks them.</summary>
public static class CrashChildKeys
{
    public const string Counter = "counter";
    public const string Half = "half";
    public const string Text = "text";
    public const int SlotCount = 200;

    // A save of a few hundred kilobytes keeps the child inside Save most of the time, where the kill should land.
    public const int PaddingLength = 100_000;

    public static string Slot(int index) => "slot" + index;
}
