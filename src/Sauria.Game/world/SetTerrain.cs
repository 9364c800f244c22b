using Sauria.Engine.Core;
using Tamblor;

/// <summary>
/// Swaps two terrain objects the first time the game comes back to the home screen after this component was switched
/// on: one is shown, the other hidden, and nothing switches them back. It listens to the game's state from its first
/// enabling until it is destroyed.
/// </summary>
public sealed class SetTerrain : TBBehaviour
{
    public GameObject? _terrainToActivate;
    public GameObject? _terrainToDesactivate;

    private bool isSubscribed;
    private Game? _game;

    /// <summary>True once the component listens to the game's state.</summary>
    public bool IsSubscribed => isSubscribed;

    protected override void OnEnable() => Subscribe();

    // A terrain made before the game controller picks the game up on its first frame.
    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _game?.onStateChange.RemoveListener(SetTexture);
        _game = null;
    }

    private void Subscribe()
    {
        if (isSubscribed || GAME is not { } game || !game.IsAlive) return;
        isSubscribed = true;
        _game = game;
        game.onStateChange.AddListener(SetTexture);
    }

    /// <summary>Listener of the game's state: entering Home swaps the terrain.</summary>
    public void SetTexture(States state)
    {
        if (state == States.Home) ChangeTerrain();
    }

    /// <summary>Shows the terrain to activate and hides the other.</summary>
    public void ChangeTerrain()
    {
        _terrainToActivate?.SetActive(true);
        _terrainToDesactivate?.SetActive(false);
    }
}
