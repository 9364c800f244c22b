namespace Sauria.Engine.Physics;

/// <summary>Two colliders overlapping as of a physics step; <see cref="A"/> is the one registered first.</summary>
internal struct TriggerContact
{
    public Collider A;
    public Collider B;
    public long Key;
    /// <summary>Last step that saw the pair overlap.</summary>
    public int Step;
}
