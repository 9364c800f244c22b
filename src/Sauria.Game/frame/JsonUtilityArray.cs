using System.Text.Json;
using Sauria.Engine.Diagnostics;

namespace Tamblor;

/// <summary>Writes and reads bare JSON arrays through a one-field wrapper object, the shape the object mapper knows.</summary>
public static class JsonUtilityArray
{
    private const string Head = "{\"data\":";

    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    /// <summary>The wrapper the mapper sees: one field holding the array.</summary>
    public sealed class ObjectJson<T>
    {
        public T[] data = Array.Empty<T>();
    }

    /// <summary>The compact JSON text of the array alone ("[1,2]").</summary>
    public static string ToJson<T>(T[] data)
    {
        string wrapped = JsonSerializer.Serialize(new ObjectJson<T> { data = data }, s_options);
        return wrapped.Substring(Head.Length, wrapped.Length - Head.Length - 1);
    }

    /// <summary>The array in <paramref name="str"/>; an empty array (and a logged line) when the text is not a JSON array of T.</summary>
    public static T[] FromJson<T>(string str)
    {
        try
        {
            return JsonSerializer.Deserialize<ObjectJson<T>>(Head + str + "}", s_options)?.data ?? Array.Empty<T>();
        }
        catch (JsonException e)
        {
            Log.Warning("[JSON]: not an array of " + typeof(T).Name + ": " + e.Message);
            return Array.Empty<T>();
        }
    }
}
