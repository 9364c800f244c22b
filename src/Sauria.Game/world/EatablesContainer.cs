using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Tweens;
using Sauria.Engine.UI;

/// <summary>
/// The HUD's row of food icons: one icon for every kind of food the dinosaur on screen may eat, in the order of its
/// list. The row's layout lives on <see cref="_eatableContainer"/>; each icon pops in with a small punch.
/// </summary>
public sealed class EatablesContainer : Component
{
    private const float IconScale = 0.85f;

    /// <summary>Parent of the icons; carries the row layout.</summary>
    public GameObject? _eatableContainer;

    /// <summary>Template of one icon: an object with an image widget on it or below it.</summary>
    public GameObject? _eatableSpriteAsset;

    private readonly List<GameObject> _currentEatableList = new();

    /// <summary>The icons shown now, in list order.</summary>
    public IReadOnlyList<GameObject> CurrentIcons => _currentEatableList;

    /// <summary>Replaces the icons by one per entry of <paramref name="newEtableList"/>.</summary>
    public void UpdateEtableList(IReadOnlyList<Eatable>? newEtableList)
    {
        ClearList();
        if (newEtableList is null || _eatableSpriteAsset is null || _eatableContainer is null) return;
        var parent = _eatableContainer.Transform;
        for (int i = 0; i < newEtableList.Count; i++)
        {
            var entry = newEtableList[i];
            if (entry is null) continue;
            // Made straight under the row so the layout places it; a UI copy keeps its template's local placement.
            var icon = Instantiate(_eatableSpriteAsset, parent);
            var image = icon.GetComponentInChildren<Image>(includeInactive: true);
            Hud.ShowPicture(image, entry._foodSprite);
            icon.Transform.LocalScale = new Vector3(IconScale);
            _currentEatableList.Add(icon);
            icon.Transform.DOPunchScale(new Vector3(0.5f), 0.4f, 1, 1f);
        }
    }

    /// <summary>Removes and destroys every icon, the last one first.</summary>
    public void ClearList()
    {
        for (int i = _currentEatableList.Count - 1; i >= 0; i--)
        {
            var icon = _currentEatableList[i];
            _currentEatableList.RemoveAt(i);
            if (!icon.Alive()) continue;
            // Hidden at once so the row lays out without it in this very frame; the object goes at the frame's end.
            icon.SetActive(false);
            Destroy(icon);
        }
    }
}
