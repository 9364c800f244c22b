using System.Text.Json.Nodes;

namespace Sauria.Game.Tests.Content;

/// <summary>A copy of the shipped content in a temporary folder, to be damaged by a test; removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "sauria-content-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var file in Directory.GetFiles(ShippedContent.Root)) File.Copy(file, Path.Combine(Root, Path.GetFileName(file)));
    }

    public string Root { get; }

    /// <summary>Changes one file's JSON in place.</summary>
    public void Edit(string file, Action<JsonNode> edit)
    {
        string path = Path.Combine(Root, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Root, file), text);

    public void Delete(string file) => File.Delete(Path.Combine(Root, file));

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
