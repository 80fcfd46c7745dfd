namespace TruckGame.Content.Data;

/// <summary>All of the game's content files at once: maps, levels, trucks and goods.</summary>
public static class ContentFiles
{
    /// <summary>Reads every content file now; the first problem found is thrown as a <see cref="ContentError"/>.</summary>
    public static void LoadAll()
    {
        _ = MapCatalog.Names.Count();
        _ = LevelCatalog.Count;
        _ = TruckCatalog.Count;
        _ = GoodsCatalog.Groups.Count;
    }
}
