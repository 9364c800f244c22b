using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Physics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// On the follow camera: whenever the window changes shape, the HUD card moves or a new level brings other predators,
/// re-aims the camera (its tilt below the rig) and widens or narrows its field of view with
/// <see cref="FollowFraming.Solve"/>, so a landscape window shows the dinosaur and the predators' reach as the
/// portrait phone does, with the spare width on the sides, and the dinosaur sits in the middle of what the card leaves
/// free. A predator of the level is then in view wherever it first notices the dinosaur.
/// </summary>
public sealed class CamFraming : TBBehaviour
{
    /// <summary>The rig's downward look, degrees (the rig's own pitch).</summary>
    public float pitch = Cam.DEFAULT_PITCH;

    /// <summary>How wide the reference portrait window sees, as its vertical field of view.</summary>
    public float referenceFieldOfView = 42f;

    /// <summary>The distance used to aim before a dinosaur is played (the framing scales with it).</summary>
    public float defaultDistance = 20f;

    private Camera? _camera;
    private UiSystem? _ui;
    private int _width;
    private int _height;
    private UiRect _cover;
    private bool _solved;
    private PredatorManager? _predators;
    private IReadOnlyList<Predator>? _predatorList;
    private int _predatorCount;
    private Dino? _dino;
    private ReachShape[] _creatures = new ReachShape[8];
    private int _creatureCount;

    /// <summary>Seconds the camera takes to settle on the win screen's framing, so the view eases out rather than jumps.</summary>
    public float winBlendSeconds = 0.6f;

    private bool _framingWin;
    private UiRect _winStage;
    private Dino? _winDino;
    private FollowView _winFrom;
    private FollowView _winTo;
    private float _winClock;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly FramingMemo _memo = new();
    private readonly Vector3[] _corners = new Vector3[8];

    /// <summary>The play view last solved (what the camera shows while playing).</summary>
    public FollowView View { get; private set; }

    /// <summary>True while the win screen is up and the camera has eased onto its framing.</summary>
    public bool WinSettled => _framingWin && (_winClock >= winBlendSeconds || TBMANAGER?.settingManager.IsReducedMotion == true);

    protected override void Awake()
    {
        base.Awake();
        _camera = GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        Apply();
        if (WinStage() is { } stage) FrameWin(stage);
        else if (_framingWin)
        {
            // Back to the play's framing for whatever comes next.
            _framingWin = false;
            _solved = false;
            Apply();
        }
    }

    /// <summary>Aims again if the window or the card has changed since the last time.</summary>
    public void Apply()
    {
        if (_camera is null) return;
        _ui ??= Scene?.GetSystem<UiSystem>();
        int width = _ui?.ScreenWidth ?? UiSystem.DefaultScreenWidth;
        int height = _ui?.ScreenHeight ?? UiSystem.DefaultScreenHeight;
        var cover = HudCover(PLAYER?._hud);
        var dino = PLAYER?.CurrentDino;
        if (!_predators.Alive()) _predators = Scene?.FindObjectOfType<PredatorManager>();
        var predators = _predators?.Predators;
        int predatorCount = predators?.Count ?? 0;
        if (_solved && width == _width && height == _height && cover == _cover && ReferenceEquals(dino, _dino)
            && ReferenceEquals(predators, _predatorList) && predatorCount == _predatorCount) return;
        _width = width;
        _height = height;
        _cover = cover;
        _dino = dino;
        _predatorList = predators;
        _predatorCount = predatorCount;
        _solved = true;
        GatherCreatures(dino, predators);
        float distance = dino.Alive() && dino!.CameraDistance > 0f ? dino.CameraDistance : defaultDistance;
        View = _memo.Solve(pitch, referenceFieldOfView, distance, width, height, cover, _creatures.AsSpan(0, _creatureCount), BodyHeight(dino));
        Show(View);
    }

    private void Show(in FollowView view)
    {
        _camera!.FieldOfView = view.FieldOfView;
        _camera.Transform.LocalRotation = Mathf.Euler(-view.Tilt, 0f, 0f);
    }

    // The window rect the win screen leaves to the dinosaur, while that screen is up.
    private static UiRect? WinStage() =>
        GAME is { state: States.Win, menuWin: { } win } && win.GameObject.ActiveInHierarchy && win.Layout is { } layout
            ? layout.DinoStage
            : null;

    // On the win screen the dinosaur just won with is the picture: eases from the play's view to one that shows it
    // whole in the stage, re-aimed when the window or the followed dinosaur changes.
    private void FrameWin(in UiRect stage)
    {
        if (_camera is null) return;
        var dino = CAM?.Followed ?? PLAYER?.CurrentDino;
        if (!dino.Alive()) return;
        bool entering = !_framingWin;
        if (entering || stage != _winStage || !ReferenceEquals(dino, _winDino))
        {
            var from = entering ? View : Blended();
            _winStage = stage;
            _winDino = dino;
            var play = new FollowView(pitch, View.Tilt, View.FieldOfView, dino!.CameraDistance > 0f ? dino.CameraDistance : defaultDistance, _width, _height);
            int count = BodyCorners(dino, _corners);
            _winTo = WinFraming.Solve(play, _corners.AsSpan(0, count), stage);
            _winFrom = from;
            _winClock = 0f;
            _framingWin = true;
        }
        _winClock += Time.UnscaledDeltaTime;
        Show(Blended());
    }

    private FollowView Blended()
    {
        // With reduced motion the view cuts to the framing rather than zooming.
        bool cut = winBlendSeconds <= 0f || TBMANAGER?.settingManager.IsReducedMotion == true;
        float t = cut ? 1f : Math.Clamp(_winClock / winBlendSeconds, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return _winTo.With(_winFrom.Tilt + (_winTo.Tilt - _winFrom.Tilt) * t, _winFrom.FieldOfView + (_winTo.FieldOfView - _winFrom.FieldOfView) * t);
    }

    /// <summary>The corners of the box round every mesh shown of <paramref name="dino"/>, relative to its feet (the
    /// point the camera follows); the count written, 0 when nothing is shown.</summary>
    public int BodyCorners(Dino dino, Span<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(dino);
        _renderers.Clear();
        dino.GameObject.GetComponentsInChildren(false, _renderers);
        Bounds? box = null;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Enabled) continue;
            var b = r.WorldBounds;
            box = box is { } sofar ? sofar.Encapsulate(b) : b;
        }
        _renderers.Clear();
        if (box is not { } all || corners.Length < 8) return 0;
        var feet = dino.Transform.Position;
        for (int c = 0; c < 8; c++)
            corners[c] = new Vector3((c & 1) == 0 ? all.Min.X : all.Max.X, (c & 2) == 0 ? all.Min.Y : all.Max.Y, (c & 4) == 0 ? all.Min.Z : all.Max.Z) - feet;
        return 8;
    }

    /// <summary>How tall the dinosaur stands (its navigation agent's height), world units; 0 without a dinosaur.</summary>
    public static float BodyHeight(Dino? dino) => dino.Alive() && dino!.Agent is { } agent ? agent.height : 0f;

    /// <summary>Radius of the dinosaur's hit volume (the child tagged "PlayerHit"), world units; 0 without one.</summary>
    public static float HitRadius(Dino dino)
    {
        var t = dino.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.CompareTag(Predator.PlayerHitTag) && child.GetComponent<SphereCollider>() is { } hit) return hit.WorldRadius;
        }
        return 0f;
    }

    // The distinct predator boxes of the level, each where it first notices the dinosaur.
    private void GatherCreatures(Dino? dino, IReadOnlyList<Predator>? predators)
    {
        _creatureCount = 0;
        if (!dino.Alive() || predators is null) return;
        float hit = HitRadius(dino!);
        for (int i = 0; i < predators.Count; i++)
        {
            var p = predators[i];
            if (!p.Alive() || p.GetComponent<PredatorBody>() is not { } body) continue;
            var shape = body.At(p.DetectionRadius + hit);
            if (Array.IndexOf(_creatures, shape, 0, _creatureCount) >= 0) continue;
            if (_creatureCount == _creatures.Length) Array.Resize(ref _creatures, _creatures.Length * 2);
            _creatures[_creatureCount++] = shape;
        }
    }

    /// <summary>The window rect the HUD card takes, with its shadow: the card and its direct children.</summary>
    public static UiRect HudCover(Hud? hud)
    {
        if (!hud.Alive()) return UiRect.Empty;
        var root = hud!.GetComponent<UiElement>();
        if (root is null) return UiRect.Empty;
        var r = root.GetScreenRect();
        float left = r.X, top = r.Y, right = r.Right, bottom = r.Bottom;
        var t = hud.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<UiElement>();
            if (child is null) continue;
            var c = child.GetScreenRect();
            left = MathF.Min(left, c.X);
            top = MathF.Min(top, c.Y);
            right = MathF.Max(right, c.Right);
            bottom = MathF.Max(bottom, c.Bottom);
        }
        return new UiRect(left, top, right - left, bottom - top);
    }
}
