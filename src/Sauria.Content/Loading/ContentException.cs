namespace Sauria.Content;

/// <summary>Damaged or missing content. <see cref="Exception.Message"/> is one line naming the file, the field
/// and the reason, e.g. <c>content/dinos.json: dinos[3].foodNeed: expected a positive integer, got "abc"</c>.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string path, string reason)
        : base(Format(file, path, reason))
    {
        File = file;
        FieldPath = path;
        Reason = reason;
    }

    /// <summary>The file as shown to the player, "content/dinos.json".</summary>
    public string File { get; }

    /// <summary>Where in the file: "dinos[3].foodNeed"; empty for the file as a whole.</summary>
    public string FieldPath { get; }

    public string Reason { get; }

    private static string Format(string file, string path, string reason) =>
        path.Length == 0 ? file + ": " + reason : file + ": " + path + ": " + reason;
}
