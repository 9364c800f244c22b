using System.Numerics;
using Sauria.Engine.Animation;
using Sauria.Engine.Mathematics;

/// <summary>The tuned values of one predator kind, as its content gives them; <see cref="PredatorTemplate.Equip"/>
/// puts them on the template. Local units of the predator's object, +Z forward.</summary>
public sealed class PredatorSettings
{
    /// <summary>Radius of the sphere that notices the player.</summary>
    public float detectionRadius = 6f;
    /// <summary>Centre of that sphere.</summary>
    public Vector3 detectionCenter = new(0f, 0.5f, 0f);
    /// <summary>Agent speed before the level set-up raises it by a tenth.</summary>
    public float speed = 3.5f;
    public float angularSpeed = 360f;
    public float acceleration = 12f;
    public float agentRadius = 0.5f;
    public float agentHeight = 1.5f;
    /// <summary>The navigation areas of its own kind (bit i admits area i): it runs, and is thrown, only there.</summary>
    public int areaMask = Predator.SampleAreaMask;
    /// <summary>The volume in front of the jaws that starts the attack.</summary>
    public float catchRadius = 0.8f;
    public Vector3 catchCenter = new(0f, 0.6f, 1f);
    /// <summary>The bite's kill volume.</summary>
    public Vector3 killSize = new(1f, 1.2f, 1.4f);
    public Vector3 killCenter = new(0f, 0.6f, 1.1f);
    public float targetDestinationUpdate = 0.2f;
    public string attackAnimName = Predator.AttackState;
    public float moveAccelerationDuration = 1f;
    public Color outlineColor = new(0.95f, 0.12f, 0.08f);
    public float outlineWidth = 4f;
    /// <summary>The model's controller: the standard predator one, whose attack calls the bite at its event.</summary>
    public AnimatorController? controller;
    /// <summary>Show the detection ring on the ground while the player is near.</summary>
    public bool showRangeRing = true;
}
