using System.Globalization;
using Tamblor.Vantix;

namespace Tamblor;

/// <summary>
/// Turns the player dinosaur's moments (steps, meals, evolving, winning, losing, splashing into and leaving water)
/// into sound effects: picks the name, volume and pitch and hands them to the kit's sound manager, which spaces out
/// repeats. Every effect of the player shares one key, so the gap is counted per effect name.
/// </summary>
public sealed class DinosaursSounds : TBBehaviour
{
    public const string EVOLUTION = SoundNames.Evolution;
    public const string WIN = SoundNames.Win;
    public const string LOSE = SoundNames.Lose;
    public const string SPLASHING = SoundNames.Splashing;
    public const string LEAVE_WATER = SoundNames.LeaveWater;
    public const string EAT = SoundNames.Eat;
    public const string EAT_HERBIVORE = SoundNames.EatHerbivore;
    public const string EAT_CARNIVORE = SoundNames.EatCarnivore;
    public const string FOOTSTEP_GRASS = SoundNames.FootstepGrass;
    public const string SWIM = SoundNames.Swim;

    /// <summary>Footsteps pass their own gap so that one step sounds per 0.3 s of a held joystick.</summary>
    public const float FOOTSTEP_DELTA = 0.3f;

    /// <summary>Upper bound (excluded) of the digit drawn for a footstep name: the clips are numbered 1 to 4.</summary>
    public const int FOOTSTEP_VARIANTS = 5;

    public float volume;
    public float minPitch;
    public float maxPitch;
    public float delta;

    // Footsteps are asked for every frame: their names are built once instead of concatenated per call.
    private static readonly string[] s_grassNames = NumberedNames(FOOTSTEP_GRASS, FOOTSTEP_VARIANTS);
    private static readonly string[] s_swimNames = NumberedNames(SWIM, FOOTSTEP_VARIANTS);

    private string? _key;

    /// <summary>The key under which the kit spaces this component's repeats: its engine id in decimal.</summary>
    public string SoundKey => _key ??= InstanceId.ToString(CultureInfo.InvariantCulture);

    public void PlaySoundFootStep()
    {
        string name = s_grassNames[Random.Range(1, FOOTSTEP_VARIANTS)];
        var dino = PLAYER?.CurrentDino;
        if (dino is null) return;

        float volumeFactor = 0.2f, pitchFactor;
        switch (dino.dinoClasse)
        {
            case DinoClasse.SmallHerbivore:
            case DinoClasse.SmallCarnivore:
                pitchFactor = 1.5f;
                break;
            case DinoClasse.Herbivore:
            case DinoClasse.Carnivore:
                pitchFactor = 2f;
                break;
            case DinoClasse.Egg:
                pitchFactor = 1f;
                break;
            case DinoClasse.Dragon:
            case DinoClasse.BigCarnivore:
                pitchFactor = 2.5f;
                break;
            case DinoClasse.Fish:
            case DinoClasse.MiddleFish:
                name = s_swimNames[Random.Range(1, FOOTSTEP_VARIANTS)];
                volumeFactor = 0.1f;
                pitchFactor = 1f;
                break;
            case DinoClasse.SmallFish:
                name = s_swimNames[Random.Range(1, FOOTSTEP_VARIANTS)];
                volumeFactor = 0.1f;
                pitchFactor = 1.5f;
                break;
            case DinoClasse.BigFish:
            case DinoClasse.LongFish:
                name = s_swimNames[Random.Range(1, FOOTSTEP_VARIANTS)];
                volumeFactor = 0.1f;
                pitchFactor = 2.5f;
                break;
            default:
                return;
        }
        Play(name, volume * volumeFactor, DrawPitch() * pitchFactor, FOOTSTEP_DELTA);
    }

    public void PlaySoundEatEgg() => Play(EAT, volume, DrawPitch() * 1.5f, delta);

    public void PlaySoundEatHerbivor() => Play(EAT_HERBIVORE, volume, DrawPitch(), delta);

    public void PlaySoundEatSmallHerbivor() => Play(EAT_HERBIVORE, volume, DrawPitch() * 1.5f, delta);

    public void PlaySoundEatCarnivor() => Play(EAT_CARNIVORE, volume * 0.8f, DrawPitch() * 1.5f, delta);

    public void PlaySoundEatSmallCarnivor() => Play(EAT_CARNIVORE, volume * 0.8f, DrawPitch() * 2f, delta);

    public void PlaySoundEatBigCarnivor() => Play(EAT_CARNIVORE, volume * 0.8f, DrawPitch(), delta);

    public void PlaySoundEvolution() => Play(EVOLUTION, volume * 0.5f, DrawPitch(), delta);

    public void PlaySoundWin() => Play(WIN, volume * 0.5f, DrawPitch(), delta);

    public void PlaySoundLose() => Play(LOSE, volume * 0.5f, DrawPitch(), delta);

    public void PlaySoundSplashing() => Play(SPLASHING, volume * 0.6f, DrawPitch(), delta);

    public void PlaySoundLeaveWater() => Play(LEAVE_WATER, volume * 0.6f, DrawPitch(), delta);

    /// <summary>Appends a random whole number from 1 to <paramref name="number"/> − 1 to <paramref name="sound"/>.</summary>
    public void RandomSounds(ref string sound, int number)
    {
        sound += Random.Range(1, number).ToString(CultureInfo.InvariantCulture);
    }

    private float DrawPitch() => Random.Range(minPitch, maxPitch);

    private void Play(string song, float effectVolume, float pitch, float gap)
    {
        TBMANAGER?.soundManager?.PlayEffect(song, effectVolume, pitch, SoundKey, gap);
    }

    private static string[] NumberedNames(string prefix, int number)
    {
        var names = new string[number];
        for (int i = 0; i < number; i++) names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
