namespace Sauria.Engine.Audio;

/// <summary>One request a <see cref="RecordingAudioBackend"/> received.</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, float Pitch, bool Loop, int Handle = 0);
