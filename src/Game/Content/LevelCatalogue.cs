using Zobo.Game.Core;
using Zobo.Game.Scenes.Levels;

namespace Zobo.Game.Content;

/// <summary>The levels of the modes of the mode table, one file each under content/levels/, read and checked at start.</summary>
public sealed class LevelCatalogue
{
    public const string Folder = "levels";

    private readonly IReadOnlyDictionary<int, LevelSet> _sets;

    private LevelCatalogue(IReadOnlyDictionary<int, LevelSet> sets) => _sets = sets;

    public LevelSet ForMode(int mode) =>
        _sets.TryGetValue(mode, out var set) ? set : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Only the modes of the mode table have levels.");

    /// <summary>The name a mode's level file goes by in messages ("content/levels/hard.json").</summary>
    public static string ShownName(ModeRow mode) => $"content/{Folder}/{mode.LevelFile}";

    public static LevelCatalogue Load(string contentFolder)
    {
        var sets = new Dictionary<int, LevelSet>();
        foreach (var mode in ModeTable.All)
            sets[mode.Id] = LevelFileReader.Load(Path.Combine(contentFolder, Folder, mode.LevelFile), ShownName(mode), mode);
        return new LevelCatalogue(sets);
    }
}
