using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// The registry of every bonus. It keeps each bonus's persistence, says which bonuses are active or still to be
/// offered on the current level, switches the active ones on when a play starts and counts them down when a play ends
/// with a win or a loss. Only an unlock for good is saved, as "BONUS" + key = -1.
/// </summary>
public sealed class BonusModule : ISingleton<BonusModule>
{
    public const int FULLY_UNLOCK = -1;
    public const string BONUS = "BONUS";

    public const string ElectricKey = "Electric";
    public const string ShieldKey = "Shield";
    public const string SpeedKey = "Speed";
    public const string BlackHoleKey = "BlackHole";

    /// <summary>Tuned with bonus templates; from creation on it holds the live instances, in the same order.</summary>
    public List<Bonus> bonuses = new();

    private Bonus[] _nonExcludedBonuses = Array.Empty<Bonus>();
    private Game? _listenedGame;

    /// <summary>The bonuses available on the current level, in registry order.</summary>
    public IReadOnlyList<Bonus> NonExcludedBonuses => _nonExcludedBonuses;

    // ---- static answers, through the single instance ----

    /// <summary>Whether the bonus of <paramref name="key"/>, available on this level, has a persistence other than 0.</summary>
    public static bool IsBonusActive(string key)
    {
        var bonus = Instance?.FindAvailable(key);
        return bonus is not null && bonus.persistence != 0;
    }

    /// <summary>The bonuses available on this level whose persistence is not 0, in registry order.</summary>
    public static Bonus[] GetActiveBonuses() => Instance?.Available(active: true) ?? Array.Empty<Bonus>();

    /// <summary>The bonuses available on this level whose persistence is 0, in registry order.</summary>
    public static Bonus[] GetInactiveBonuses() => Instance?.Available(active: false) ?? Array.Empty<Bonus>();

    /// <summary>Recomputes the bonuses available on the level from the exclusions of its first chunk.</summary>
    public static void Reset() => Instance?.RefreshExclusions();

    /// <summary>Gives the bonus of <paramref name="key"/> (excluded or not) that persistence; an unlock for good is saved.</summary>
    public static void UnlockBonus(string key, int persistence) => Instance?.Unlock(key, persistence);

    // ---- store ----

    public void SetBonus(string key, int persistence) => SetInt(BONUS + key, persistence);

    public int GetBonus(string key) => GetInt(BONUS + key, 0);

    // ---- life ----

    protected override void Awake()
    {
        base.Awake();
        // A second registry has just asked for its own removal.
        if (!ReferenceEquals(Instance, this)) return;
        SetupBonuses();
        ListenToGame();
    }

    // Should the game controller come later than the registry, the listener is added on the first frame.
    protected override void Start()
    {
        if (ReferenceEquals(Instance, this)) ListenToGame();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _listenedGame?.onStateChange.RemoveListener(UpdateBonusesOnState);
        _listenedGame = null;
    }

    /// <summary>Replaces every template of <see cref="bonuses"/> by a live copy under the game controller and restores
    /// the unlocks saved for good.</summary>
    public void SetupBonuses()
    {
        var parent = GAME.Alive() ? GAME!.Transform : Transform;
        for (int i = 0; i < bonuses.Count; i++)
        {
            var template = bonuses[i];
            if (template is null) continue;
            var bonus = Instantiate(template, parent);
            bonuses[i] = bonus;
            if (GetBonus(bonus.key) == FULLY_UNLOCK) bonus.persistence = FULLY_UNLOCK;
        }
        bonuses.RemoveAll(static b => b is null);
        _nonExcludedBonuses = bonuses.ToArray();
    }

    /// <summary>A finished play counts every positive persistence down; a play start switches every bonus off, then the
    /// available active ones on.</summary>
    public void UpdateBonusesOnState(States state)
    {
        switch (state)
        {
            case States.Lose:
            case States.Win:
                foreach (var bonus in bonuses)
                    if (bonus.persistence >= 1) bonus.persistence -= 1;
                break;
            case States.Playing:
                // The reward popup's icons are painted in code and take a tenth of a second each: made while this
                // play runs, the popup's first showing at home does not freeze on them. Only a host that draws
                // shows them; headless, painting them would only keep the workers busy.
                if (Scene?.GetSystem<UiSystem>() is { ReadiesSoon: true })
                    foreach (var bonus in bonuses) bonus.sprite?.ProduceAhead();
                if (RESOURCESMANAGER is { } resources) BonusEffects.FillMissing(resources);
                foreach (var bonus in bonuses) bonus.Deactivate();
                foreach (var bonus in _nonExcludedBonuses)
                    if (bonus.persistence != 0) bonus.Activate();
                break;
        }
    }

    private void ListenToGame()
    {
        var game = GAME;
        if (_listenedGame is not null || !game.Alive()) return;
        _listenedGame = game;
        game!.onStateChange.AddListener(UpdateBonusesOnState);
    }

    private Bonus? FindAvailable(string key)
    {
        foreach (var bonus in _nonExcludedBonuses)
            if (string.Equals(bonus.key, key, StringComparison.Ordinal)) return bonus;
        return null;
    }

    private Bonus[] Available(bool active)
    {
        var found = new List<Bonus>(_nonExcludedBonuses.Length);
        foreach (var bonus in _nonExcludedBonuses)
            if ((bonus.persistence != 0) == active) found.Add(bonus);
        return found.ToArray();
    }

    private void RefreshExclusions()
    {
        var exclude = GAME?.Map?.GetComponent<ExcludeBonus>();
        if (exclude is null || exclude.bonuses.Length == 0)
        {
            _nonExcludedBonuses = bonuses.ToArray();
            return;
        }
        var kept = new List<Bonus>(bonuses.Count);
        foreach (var bonus in bonuses)
            if (Array.IndexOf(exclude.bonuses, bonus.key) < 0) kept.Add(bonus);
        _nonExcludedBonuses = kept.ToArray();
    }

    private void Unlock(string key, int persistence)
    {
        if (persistence == FULLY_UNLOCK) SetBonus(key, FULLY_UNLOCK);
        foreach (var bonus in bonuses)
        {
            if (!string.Equals(bonus.key, key, StringComparison.Ordinal)) continue;
            bonus.persistence = persistence;
            return;
        }
    }

    // ---- building ----

    /// <summary>The four bonuses with their default keys and drawn icons, as templates.</summary>
    public static List<Bonus> DefaultTemplates() => new()
    {
        Bonus.Template<Electric>(ElectricKey, BonusIcons.Electric()),
        Bonus.Template<Shield>(ShieldKey, BonusIcons.Shield()),
        Bonus.Template<Speed>(SpeedKey, BonusIcons.Speed()),
        Bonus.Template<Blackhole>(BlackHoleKey, BonusIcons.BlackHole()),
    };

    /// <summary>Makes the scene's registry over <paramref name="templates"/> (the four default bonuses when null); the
    /// live bonuses go under the game controller.</summary>
    public static BonusModule Create(GameSceneContext context, IReadOnlyList<Bonus>? templates = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        var holder = context.Scene.CreateObject("BonusModule");
        holder.SetActive(false);
        var module = holder.AddComponent<BonusModule>();
        if (templates is null) module.bonuses.AddRange(DefaultTemplates());
        else module.bonuses.AddRange(templates);
        holder.SetActive(true);
        return module;
    }
}
