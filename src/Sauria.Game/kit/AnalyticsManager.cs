using System.Globalization;
using System.Text;
using System.Text.Json;
using Sauria.Engine.Core;
using Sauria.Engine.Diagnostics;

namespace Tamblor.Vantix;

/// <summary>
/// Analytics: the custom event counters "custom_event_0" to "custom_event_15", the play starts and finishes and
/// every advertisement shown, counted in the kit's settings and appended as one JSON object per line to
/// "analytics.jsonl" in the data folder. A player who declined consent is still counted on the device, but nothing
/// is written to the file.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string FileName = "analytics.jsonl";
    public const string CustomEventPrefix = "custom_event_";
    public const int CustomEventCount = 16;

    private TBDataManager? _data;
    private string? _filePath;
    private bool _writeFailed;
    private bool _playStarted;
    private int _playLevel;
    private double _playStartedAt;

    /// <summary>True between a reported start and its finish.</summary>
    public bool IsPlayStarted => _playStarted;

    /// <summary>Full path of the analytics file, or null when no data folder was given.</summary>
    public string? FilePath => _filePath;

    internal void Configure(TBDataManager data, string? dataDir)
    {
        _data = data;
        _filePath = string.IsNullOrWhiteSpace(dataDir) ? null : Path.Combine(Path.GetFullPath(dataDir), FileName);
    }

    /// <summary>Adds <paramref name="amount"/> to the counter "custom_event_" + <paramref name="key"/> (keys 0 to 15).</summary>
    public void AddCustomEvent(int key, int amount)
    {
        if (key < 0 || key >= CustomEventCount)
        {
            Log.Warning("[ANALYTICS] custom event key " + key.ToString(CultureInfo.InvariantCulture) + " is outside 0.." + (CustomEventCount - 1).ToString(CultureInfo.InvariantCulture) + "; ignored.");
            return;
        }
        string name = CustomEventPrefix + key.ToString(CultureInfo.InvariantCulture);
        int total = Bump(TBDataManager.EVENT_PREFIX + name, amount);
        Append(w =>
        {
            w.WriteString("event", name);
            w.WriteNumber("amount", amount);
            w.WriteNumber("total", total);
        });
    }

    /// <summary>The stored value of a custom event counter.</summary>
    public int GetCustomEvent(int key) =>
        _data?.GetInt(TBDataManager.EVENT_PREFIX + CustomEventPrefix + key.ToString(CultureInfo.InvariantCulture), 0) ?? 0;

    public int GamesStarted => _data?.GetInt(TBDataManager.GAMES_STARTED, 0) ?? 0;
    public int GamesFinished => _data?.GetInt(TBDataManager.GAMES_FINISHED, 0) ?? 0;
    public int GamesWon => _data?.GetInt(TBDataManager.GAMES_WON, 0) ?? 0;
    public int AdsShown => _data?.GetInt(TBDataManager.ADS_SHOWN, 0) ?? 0;

    /// <summary>An advertisement of <paramref name="kind"/> ("interstitial" or "rewarded") went on screen for
    /// <paramref name="placement"/>, so a run's advertisements can be counted from the file.</summary>
    internal void AdShown(string kind, string placement)
    {
        int total = Bump(TBDataManager.ADS_SHOWN, 1);
        Append(w =>
        {
            w.WriteString("event", "ad_shown");
            w.WriteString("kind", kind);
            w.WriteString("placement", placement);
            w.WriteNumber("total", total);
        });
    }

    /// <summary>A play began; a second start before the finish is ignored.</summary>
    internal void GameStarted(int level)
    {
        if (_playStarted) return;
        _playStarted = true;
        _playLevel = level;
        _playStartedAt = Time.UnscaledTime;
        int starts = Bump(TBDataManager.GAMES_STARTED, 1);
        Append(w =>
        {
            w.WriteString("event", "game_started");
            w.WriteNumber("level", level);
            w.WriteNumber("total", starts);
        });
    }

    /// <summary>The started play ended; ignored when none was started.</summary>
    internal void GameFinished(bool levelComplete, float score)
    {
        if (!_playStarted) return;
        _playStarted = false;
        int finishes = Bump(TBDataManager.GAMES_FINISHED, 1);
        if (levelComplete) Bump(TBDataManager.GAMES_WON, 1);
        float duration = (float)(Time.UnscaledTime - _playStartedAt);
        Append(w =>
        {
            w.WriteString("event", "game_finished");
            w.WriteNumber("level", _playLevel);
            w.WriteBoolean("level_complete", levelComplete);
            w.WriteNumber("score", score);
            w.WriteNumber("duration", MathF.Round(duration, 3));
            w.WriteNumber("total", finishes);
        });
    }

    private int Bump(string key, int amount)
    {
        if (_data is null) return 0;
        int total = _data.GetInt(key, 0) + amount;
        _data.SetInt(key, total);
        return total;
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        if (_filePath is null || _writeFailed) return;
        if (_data is not null && _data.HasKey(TBDataManager.CONSENT) && _data.GetInt(TBDataManager.CONSENT, 0) != 1) return;

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            File.AppendAllText(_filePath, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            Log.Warning("[ANALYTICS] cannot write " + _filePath + " (" + e.Message + "); events are only counted from now on.");
        }
    }
}
