/*
 * Reads the level file of each mode in one pass and then hands out the parsed sets by mode id.
 * Load is the way in, as the constructor is private: it returns a set for each entry of FileOfMode
 * or throws, so a catalogue is never half filled.
 */
using Zobo.Game.Core;

namespace Zobo.Game.Scenes.Levels;

/// <summary>The levels of the five modes, one file each under content/levels/, read and checked at start.</summary>
public sealed class LevelCatalogue
{
    /// <summary>The file of each mode, by mode id.</summary>
    public static readonly IReadOnlyDictionary<int, string> FileOfMode = new Dictionary<int, string>
    {
        [ModeTable.Simple] = "simple.json",
        [ModeTable.Hard] = "hard.json",
        [ModeTable.Parking] = "parking.json",
        [ModeTable.Stunt] = "stunt.json",
        [ModeTable.Beginner] = "beginner.json",
    };

    private readonly IReadOnlyDictionary<int, LevelSet> _sets;

    private LevelCatalogue(IReadOnlyDictionary<int, LevelSet> sets) => _sets = sets;

    /// <summary>
    /// The range in the message is fixed text, so it has to change along with FileOfMode.
    /// </summary>
    public LevelSet ForMode(int mode) =>
        _sets.TryGetValue(mode, out var set) ? set : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Only modes 1 to 5 have levels.");

    public static LevelCatalogue Load(string contentFolder)
    {
        var sets = new Dictionary<int, LevelSet>();
        foreach (var (mode, name) in FileOfMode)
        {
            var path = Path.Combine(contentFolder, "levels", name);
            // Used in error messages only: it leaves out contentFolder, so they read the same
            // wherever the content lies.
            string shown = $"content/levels/{name}";
            if (!File.Exists(path)) throw new ContentException($"{shown}: the file is missing");
            sets[mode] = LevelFileReader.Read(shown, File.ReadAllText(path), mode);
        }
        return new LevelCatalogue(sets);
    }
}
