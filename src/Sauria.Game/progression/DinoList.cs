/// <summary>A named list of dinosaur templates (a category of the line). Kept for authoring; the level manager holds
/// its lines as plain lists.</summary>
[Serializable]
public sealed class DinoList
{
    public string _categorieName = string.Empty;
    public List<Dino> _dinoList;

    public DinoList() => _dinoList = new List<Dino>();
}
