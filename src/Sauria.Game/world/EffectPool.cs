using System.Numerics;
using Sauria.Engine.Core;

/// <summary>
/// Finished copies of one-shot effects, kept switched off per template so a meal every few seconds plays a copy made
/// earlier instead of copying the whole effect again. A copy destroyed with its parent is simply forgotten.
/// </summary>
public sealed class EffectPool : SceneSystem
{
    private readonly Dictionary<GameObject, Stack<EffectAutoDestroy>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly List<EffectAutoDestroy> _rescued = new();

    /// <summary>A playing copy of <paramref name="template"/> under <paramref name="parent"/> (world root if null) at the
    /// given local placement; it goes back to this pool once its effect has run.</summary>
    public GameObject Play(GameObject template, Transform? parent, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        var copy = TakeFree(template);
        GameObject effect;
        if (copy is null)
        {
            effect = Scene.Instantiate(template, parent);
            copy = EffectAutoDestroy.Attach(effect);
            copy.ReturnTo(this, template);
        }
        else
        {
            effect = copy.GameObject;
            if (effect.Transform.Parent != parent) effect.Transform.SetParent(parent, worldPositionStays: false);
        }
        effect.Transform.LocalPosition = localPosition;
        effect.Transform.LocalRotation = localRotation;
        effect.Transform.LocalScale = localScale;
        effect.SetActive(true);
        EffectAutoDestroy.PlayOnce(effect);
        return effect;
    }

    /// <summary>Takes this pool's copies (playing or waiting) out from under <paramref name="leaving"/>, which is about
    /// to be destroyed, so they live on for the next <see cref="Play"/> rather than being copied again.</summary>
    public void Rescue(Transform leaving)
    {
        if (leaving is null) return;
        _rescued.Clear();
        leaving.GameObject.GetComponentsInChildren(includeInactive: true, _rescued);
        for (int i = 0; i < _rescued.Count; i++)
        {
            var copy = _rescued[i];
            if (!copy.IsAlive || !copy.BelongsTo(this)) continue;
            // A copy still playing is switched off and kept; one already kept only changes parent.
            if (copy.GameObject.ActiveSelf) copy.ReturnNow();
            copy.Transform.SetParent(null, worldPositionStays: false);
        }
        _rescued.Clear();
    }

    /// <summary>Switches a finished copy off and keeps it for the next <see cref="Play"/> of its template.</summary>
    internal void Return(EffectAutoDestroy copy, GameObject template)
    {
        copy.GameObject.SetActive(false);
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<EffectAutoDestroy>();
        stack.Push(copy);
    }

    private EffectAutoDestroy? TakeFree(GameObject template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy.IsAlive && copy.GameObject.IsAlive) return copy;
        }
        return null;
    }
}
