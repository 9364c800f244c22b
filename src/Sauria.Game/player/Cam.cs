using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Tamblor;

/// <summary>
/// The camera rig: keeps a fixed orientation (high behind the dinosaur, looking down, screen up = world +z) and
/// follows the played dinosaur from a fixed direction at that dinosaur's own <see cref="Dino.CameraDistance"/>,
/// moving in a straight line at no more than <see cref="_speed"/>, so a new, bigger dinosaur makes it glide back
/// rather than jump. The camera below it carries the <see cref="CameraShake"/>.
/// </summary>
[ExecutionOrder(-1)]
public sealed class Cam : TBBehaviour
{
    /// <summary>How far the rig looks down, degrees: high behind the dinosaur.</summary>
    public const float DEFAULT_PITCH = 50f;

    /// <summary>The followed object; at creation it only serves to measure the follow direction.</summary>
    public Transform? _objectToFollow;

    private Vector3 _followDirection = Vector3.Zero;
    private Vector3 _startPosition = Vector3.Zero;

    /// <summary>The rig's world position at creation.</summary>
    public Vector3 defaultposition;

    /// <summary>The rig's world rotation at creation, Euler degrees (z, then x, then y); it never turns after.</summary>
    public Vector3 defaultrotation = new(DEFAULT_PITCH, 0f, 0f);

    /// <summary>Highest speed of the rig, units per second; the player controller sets the dinosaur's top speed.</summary>
    public float _speed;

    /// <summary>Following is on.</summary>
    public bool isStarted;

    /// <summary>The rendering camera, a child of the rig; its object carries the shake.</summary>
    public Camera? tbCamera;

    private CameraShake? _cameraShake;
    private Transform? _followedWithDino;
    private Dino? _followedDino;

    /// <summary>The direction from the followed object to the rig, measured at creation (not normalised).</summary>
    public Vector3 FollowDirection => _followDirection;

    public Vector3 StartPosition => _startPosition;

    public CameraShake? CameraShake => _cameraShake;

    /// <summary>The dinosaur the rig follows now (an evolved one as soon as it has grown), or null.</summary>
    public Dino? Followed => (_objectToFollow?.GameObject).Alive() ? FollowedDino() : null;

    protected override void Awake()
    {
        base.Awake();
        cam = this;
        Transform.Position = defaultposition;
        Transform.Rotation = Mathf.Euler(defaultrotation);
        // Without an object to measure from, look straight at the followed point along the view.
        _followDirection = (_objectToFollow?.GameObject).Alive()
            ? Transform.Position - _objectToFollow!.Position
            : -Transform.Forward;
        _startPosition = Transform.Position;
        _cameraShake = tbCamera.Alive() ? tbCamera!.GetComponent<CameraShake>() : null;
    }

    protected override void LateUpdate()
    {
        if (!isStarted || !(_objectToFollow?.GameObject).Alive()) return;
        var dino = FollowedDino();
        if (dino is null) return;
        var goal = GoalFor(_objectToFollow!, dino.CameraDistance);
        Transform.Position = Mathf.MoveTowards(Transform.Position, goal, _speed * Time.DeltaTime);
    }

    public void SetFollowTarget(GameObject target)
    {
        _objectToFollow = target.Transform;
    }

    public void ResetAtTarget(GameObject target)
    {
        _objectToFollow = target.Transform;
        // The played dinosaur's distance (the target itself in the game); with none yet, the target's own.
        float distance = PLAYER?.CurrentDino?.CameraDistance ?? target.GetComponent<Dino>()?.CameraDistance ?? 0f;
        Transform.Position = GoalFor(target.Transform, distance);
    }

    public void UpdateCamSpeed(float newSpeed) => _speed = newSpeed;

    public void ResetCamPosition() => Transform.Position = _startPosition;

    public void Activate(bool isActivated) => isStarted = isActivated;

    /// <summary>A light haptic pulse, then a camera jitter of <paramref name="shakeAmount"/> for
    /// <paramref name="duration"/> seconds, replacing any running one.</summary>
    public void CamShake(float duration, float shakeAmount)
    {
        TBMANAGER?.vibrationManager?.LightImpact(0.03f, "");
        if (_cameraShake is null || TBMANAGER?.settingManager.IsReducedMotion == true) return;
        _cameraShake.shakeAmount = shakeAmount;
        _cameraShake.shakeDuration = duration;
    }

    public void CamShakeLight() => CamShake(0.1f, 0.1f);

    public void CamShakeHeavy() => CamShake(0.1f, 0.5f);

    public void CamShakeHard() => CamShake(0.2f, 0.7f);

    /// <summary>Builds the rig at <paramref name="defaultPosition"/>, turned down by <paramref name="pitch"/> degrees
    /// with screen up along world +z, and below it the main camera carrying the shake.</summary>
    public static Cam Create(Scene scene, Vector3 defaultPosition, float pitch = DEFAULT_PITCH)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rig = scene.CreateObject("CamRig");
        // Off while it is wired, so the creation step reads the tuned values.
        rig.SetActive(false);
        var cameraObject = scene.CreateObject("Camera", rig.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        cameraObject.AddComponent<CameraShake>();
        var cam = rig.AddComponent<Cam>();
        cam.defaultposition = defaultPosition;
        cam.defaultrotation = new Vector3(pitch, 0f, 0f);
        cam.tbCamera = camera;
        rig.SetActive(true);
        return cam;
    }

    private Vector3 GoalFor(Transform target, float distance) =>
        target.Position + Mathf.Normalized(_followDirection) * distance;

    private Dino? FollowedDino()
    {
        if (!ReferenceEquals(_followedWithDino, _objectToFollow) || !_followedDino.Alive())
        {
            _followedWithDino = _objectToFollow;
            _followedDino = _objectToFollow!.GameObject.GetComponent<Dino>();
        }
        return _followedDino;
    }
}
