/*
 * Wraps one JSON object of a content file and turns its fields into checked values, throwing a
 * ContentException with file and dotted path when a value is absent or has the wrong shape. Parse
 * and ParseFile make the root, and Object, OptionalObject and Objects make nested readers that
 * carry a longer path. The readers record the names they are asked for in a set private to that
 * object. Call Done after the last read, and call it on nested objects separately, because a
 * parent's Done does not look inside them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>
/// A JSON object being read, with its place in its file, so that every complaint names the file and the field.
/// Fields are read by name; <see cref="Done"/> then reports the first field nobody asked for (a typo in the data
/// would otherwise be ignored silently).
/// </summary>
internal sealed class ContentObject
{
    /// <summary>Lower bound that reads as "a positive number" in complaints.</summary>
    public const float Positive = 1e-6f;

    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, whether or not the object has them. The comparison is ordinal, so a
    /// field "Size" is still unknown after a read of "size".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public ContentObject(string file, string path, JsonElement element)
    {
        // File must be set before the kind check below, because Fail builds its exception from it.
        File = file;
        Path = path;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object, got " + Shown(element));
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// Does not mark the field as read: a caller that tests a present field and then skips it will
    /// see Done report it. An explicit JSON null counts as present, so the optional readers reject
    /// it and do not use the fallback.
    /// </summary>
    public bool Has(string name) => _element.TryGetProperty(name, out _);

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so the compiler knows that the
    /// path ends there.
    /// </summary>
    public ContentException Fail(string path, string reason) => new(File, path, reason);

    public ContentException FailField(string name, string reason) => Fail(Child(name), reason);

    /// <summary>
    /// The root has an empty path, so its fields appear bare. Within "dinos[3]" the field "map"
    /// becomes "dinos[3].map".
    /// </summary>
    public string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    // ---- text ----

    public string String(string name)
    {
        // Required accepts any JSON kind, null included, so the test of the kind comes next. The
        // text is returned as written, with outer spaces kept.
        var e = Required(name, "a text");
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
            throw FailField(name, "expected a non-empty text, got " + Shown(e));
        return e.GetString()!;
    }

    /// <summary>
    /// The fallback is returned unchecked, so it may be a value that the field itself could not
    /// hold, such as an empty text.
    /// </summary>
    public string String(string name, string fallback) => Has(name) ? String(name) : Mark(name, fallback);

    public string Id(string name)
    {
        var text = String(name);
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                throw FailField(name, "expected an id of letters, digits, '_' or '-', got " + Quote(text));
        return text;
    }

    public T Enum<T>(string name) where T : struct, System.Enum
    {
        var text = String(name);
        // TryParse also accepts numeric text. IsDefined turns down a number such as "99" when no
        // member has that value.
        if (System.Enum.TryParse<T>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value)) return value;
        throw FailField(name, "expected one of " + string.Join(", ", System.Enum.GetNames<T>()) + ", got " + Quote(text));
    }

    public T Enum<T>(string name, T fallback) where T : struct, System.Enum => Has(name) ? Enum<T>(name) : Mark(name, fallback);

    public List<string> StringList(string name, int minCount = 0)
    {
        var e = Required(name, "a list of texts");
        if (e.ValueKind != JsonValueKind.Array) throw FailField(name, "expected a list of texts, got " + Shown(e));
        var list = new List<string>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw Fail(Child(name) + "[" + i + "]", "expected a non-empty text, got " + Shown(item));
            list.Add(item.GetString()!);
            i++;
        }
        // Counted after the loop, so a bad entry is reported ahead of a list that is too short.
        if (list.Count < minCount) throw FailField(name, "expected at least " + minCount + " entries, got " + list.Count);
        return list;
    }

    // ---- numbers ----

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var e = Required(name, IntWanted(min, max));
        // TryGetInt32 fails on fractions such as 1.5 and on values outside 32 bits, so these get
        // the same complaint as a value out of range. Both bounds are inclusive.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < min || v > max)
            throw FailField(name, "expected " + IntWanted(min, max) + ", got " + Shown(e));
        return v;
    }

    /// <summary>
    /// Takes four arguments. With three, as in Int("n", 0, 10), the numbers are the bounds and the
    /// field is required.
    /// </summary>
    public int Int(string name, int fallback, int min, int max) => Has(name) ? Int(name, min, max) : Mark(name, fallback);

    public float Float(string name, float min = float.MinValue, float max = float.MaxValue)
    {
        var e = Required(name, FloatWanted(min, max));
        // The range is tested on the double, before narrowing. With the default bounds 1e39 is
        // refused here, where the cast would have made it infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            throw FailField(name, "expected " + FloatWanted(min, max) + ", got " + Shown(e));
        return (float)d;
    }

    public float Float(string name, float fallback, float min, float max) => Has(name) ? Float(name, min, max) : Mark(name, fallback);

    public bool Bool(string name, bool fallback)
    {
        // Looks the field up itself because Required would throw when it is absent.
        if (!_element.TryGetProperty(name, out var e)) return Mark(name, fallback);
        _read.Add(name);
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        throw FailField(name, "expected true or false, got " + Shown(e));
    }

    public Vector3 Vector3(string name)
    {
        var e = Required(name, "a list of three numbers [x, y, z]");
        // The length is tested first, so the index into the three-element span below cannot run
        // past its end.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Span<float> v = stackalloc float[3];
            int i = 0;
            bool ok = true;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d)) { ok = false; break; }
                v[i++] = (float)d;
            }
            if (ok) return new Vector3(v[0], v[1], v[2]);
        }
        throw FailField(name, "expected a list of three numbers [x, y, z], got " + Shown(e));
    }

    public Vector3 Vector3(string name, Vector3 fallback) => Has(name) ? Vector3(name) : Mark(name, fallback);

    public Vector2 Size2(string name, float min)
    {
        var e = Required(name, "a list of two numbers [width, depth]");
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2)
        {
            var a = e[0];
            var b = e[1];
            // The bound is inclusive and applies to both numbers: with min 1, [4, 1] passes and
            // [4, 0.5] fails.
            if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number && a.GetDouble() >= min && b.GetDouble() >= min)
                return new Vector2((float)a.GetDouble(), (float)b.GetDouble());
        }
        throw FailField(name, "expected a list of two numbers [width, depth], each at least " + Num(min) + ", got " + Shown(e));
    }

    /// <summary>A [min, max] pair of numbers (of 0 or more unless <paramref name="allowNegative"/>), min not above max.</summary>
    public Vector2 Range(string name, bool allowNegative = false)
    {
        var e = Required(name, "a list [min, max]");
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2)
        {
            var a = e[0];
            var b = e[1];
            if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
            {
                double lo = a.GetDouble(), hi = b.GetDouble();
                // Equal ends are allowed, so [2, 2] is a valid range. [-1, 3] passes only with
                // allowNegative.
                if ((allowNegative || lo >= 0) && hi >= lo && double.IsFinite(lo) && double.IsFinite(hi)) return new Vector2((float)lo, (float)hi);
            }
        }
        throw FailField(name, "expected a list [min, max] of numbers" + (allowNegative ? "" : " of 0 or more") + " with min not above max, got " + Shown(e));
    }

    /// <summary>Marks an optional field as known when it is absent.</summary>
    public void Touch(string name) => _read.Add(name);

    public Color Color(string name)
    {
        var e = Required(name, "a colour \"#RRGGBB\"");
        // The type needs its full name because this class has a method called Color.
        if (e.ValueKind == JsonValueKind.String && Sauria.Engine.Mathematics.Color.TryParseHex(e.GetString(), out var c)) return c;
        throw FailField(name, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got " + Shown(e));
    }

    public Color Color(string name, Color fallback) => Has(name) ? Color(name) : Mark(name, fallback);

    // ---- nesting ----

    public ContentObject Object(string name)
    {
        var e = Required(name, "an object");
        return new ContentObject(File, Child(name), e);
    }

    public ContentObject? OptionalObject(string name)
    {
        // An absent field gives null, while a field that is present but no object, JSON null
        // included, throws in the constructor.
        if (!_element.TryGetProperty(name, out var e)) { _read.Add(name); return null; }
        _read.Add(name);
        return new ContentObject(File, Child(name), e);
    }

    /// <summary>The objects of a list field, each knowing its place ("dinos[3]").</summary>
    public List<ContentObject> Objects(string name, int minCount = 0)
    {
        var e = Required(name, "a list of objects");
        if (e.ValueKind != JsonValueKind.Array) throw FailField(name, "expected a list of objects, got " + Shown(e));
        var list = new List<ContentObject>();
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(new ContentObject(File, Child(name) + "[" + i++ + "]", item));
        if (list.Count < minCount) throw FailField(name, "expected at least " + minCount + " entries, got " + list.Count);
        return list;
    }

    /// <summary>
    /// An absent optional list reads as an empty one, so callers can loop without a null test.
    /// </summary>
    public List<ContentObject> Objects(string name, bool optional) => optional && !Has(name) ? Mark(name, new List<ContentObject>()) : Objects(name);

    /// <summary>The names of the fields of this object, in file order.</summary>
    public List<string> FieldNames()
    {
        // Listing the names does not mark them as read. A caller that uses field names as keys
        // must still read those fields before Done.
        var names = new List<string>();
        foreach (var p in _element.EnumerateObject()) names.Add(p.Name);
        return names;
    }

    /// <summary>Reports the first field that was never read.</summary>
    public void Done()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_read.Contains(p.Name)) throw FailField(p.Name, "unknown field");
    }

    /// <summary>Parses a whole file; malformed JSON is reported with its line and column.</summary>
    public static ContentObject ParseFile(string root, string fileName)
    {
        string shown = "content/" + fileName;
        string full = System.IO.Path.Combine(root, fileName);
        if (!System.IO.File.Exists(full)) throw new ContentException(shown, "", "file not found");
        string text;
        // Turns failures of the file system into a ContentException, so callers get the file named
        // as in the other complaints.
        try { text = System.IO.File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(shown, "", "cannot be read: " + e.Message); }
        return Parse(shown, text);
    }

    public static ContentObject Parse(string shownFile, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Clone detaches the element from the document, which is disposed on return. Without
            // it, later reads would throw ObjectDisposedException.
            return new ContentObject(shownFile, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(shownFile, "line " + line + ", column " + column, "malformed JSON");
        }
    }

    // ---- helpers ----

    private JsonElement Required(string name, string wanted)
    {
        _read.Add(name);
        if (!_element.TryGetProperty(name, out var e)) throw FailField(name, "missing (expected " + wanted + ")");
        return e;
    }

    /// <summary>
    /// Hands the value back so that the optional overloads fit in one expression.
    /// </summary>
    private T Mark<T>(string name, T value)
    {
        _read.Add(name);
        return value;
    }

    private static string IntWanted(int min, int max)
    {
        // The special wordings come before the general ones: 1 with an open top gives "a positive
        // integer", 5 gives "an integer of at least 5".
        if (min == 1 && max == int.MaxValue) return "a positive integer";
        if (min == 0 && max == int.MaxValue) return "an integer of 0 or more";
        if (max == int.MaxValue) return "an integer of at least " + min;
        return "an integer from " + min + " to " + max;
    }

    private static string FloatWanted(float min, float max)
    {
        // Exact comparison works because callers pass the constant itself. Without this case Num
        // would print the bound 0.000001 as "0".
        if (min == Positive) return max == float.MaxValue ? "a positive number" : "a positive number up to " + Num(max);
        if (min == float.MinValue && max == float.MaxValue) return "a number";
        if (max == float.MaxValue) return min == 0 ? "a number of 0 or more" : "a number of at least " + Num(min);
        return "a number from " + Num(min) + " to " + Num(max);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point as JSON writes it. 0.25 prints as "0.25" and 2
    /// as "2".
    /// </summary>
    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Quote(string s) => "\"" + s + "\"";

    /// <summary>The offending value as written, shortened.</summary>
    public static string Shown(JsonElement e)
    {
        string raw = e.GetRawText();
        // A cut text is 37 characters plus three dots, so the result stays within 40.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
