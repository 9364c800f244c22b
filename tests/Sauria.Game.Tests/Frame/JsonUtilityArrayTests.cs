/*
 * Checks that JsonUtilityArray writes an array as bare JSON, without a wrapping object, and reads
 * the same text back, for numbers and for objects with public fields. Text that is no array must
 * give an empty result and one log line, not an exception.
 */
using Sauria.Engine.Diagnostics;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class JsonUtilityArrayTests
{
    [Fact]
    public void AnArrayIsWrittenBareAndCompactAndReadBack()
    {
        string json = JsonUtilityArray.ToJson(new[] { 1, 2 });
        Assert.Equal("[1,2]", json);
        Assert.Equal(new[] { 1, 2 }, JsonUtilityArray.FromJson<int>(json));
    }

    public sealed class Entry
    {
        public string key = "";
        public int persistence;
    }

    [Fact]
    public void ObjectsRoundTripFieldByField()
    {
        var entries = new[] { new Entry { key = "shield", persistence = 2 }, new Entry { key = "speed", persistence = -1 } };
        var back = JsonUtilityArray.FromJson<Entry>(JsonUtilityArray.ToJson(entries));
        // Entry defines no equality, so comparing whole objects would compare references and fail;
        // each field is compared instead, in array order.
        Assert.Equal(new[] { "shield", "speed" }, back.Select(e => e.key));
        Assert.Equal(new[] { 2, -1 }, back.Select(e => e.persistence));
        Assert.Equal("[]", JsonUtilityArray.ToJson(Array.Empty<Entry>()));
    }

    [Fact]
    public void TextThatIsNotAnArrayGivesAnEmptyArrayAndALine()
    {
        using var log = Log.Capture();
        Assert.Empty(JsonUtilityArray.FromJson<int>("{oops"));
        Assert.Single(log.Lines);
    }
}
