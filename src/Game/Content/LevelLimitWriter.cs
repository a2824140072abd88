using System.Text;
using System.Text.Json;
using Zobo.Game.Scenes.Levels;

namespace Zobo.Game.Content;

/// <summary>
/// Rewrites the time limits of a level file in place: each given level's <c>timeLimit</c> object is replaced by the new
/// one and every other byte of the file stays as written, so the hand-kept layout of the levels survives.
/// </summary>
public static class LevelLimitWriter
{
    /// <summary>The file text with the limits of the levels in <paramref name="limits"/> (by level index) replaced.</summary>
    /// <exception cref="ArgumentException">A level named in <paramref name="limits"/> has no timeLimit to replace, or does not exist.</exception>
    public static string Replace(string text, IReadOnlyDictionary<int, TimeLimit> limits)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var spans = LimitSpans(bytes);
        foreach (var level in limits.Keys)
            if (!spans.ContainsKey(level)) throw new ArgumentException($"levels[{level}] has no timeLimit to replace.", nameof(limits));
        var output = new StringBuilder();
        int copied = 0;
        foreach (var (level, (start, end)) in spans.OrderBy(s => s.Value.Start))
        {
            if (!limits.TryGetValue(level, out var limit)) continue;
            output.Append(Encoding.UTF8.GetString(bytes, copied, start - copied));
            output.Append($"{{ \"minutes\": {limit.Minutes}, \"seconds\": {limit.Seconds} }}");
            copied = end;
        }
        output.Append(Encoding.UTF8.GetString(bytes, copied, bytes.Length - copied));
        return output.ToString();
    }

    /// <summary>A limit in whole seconds as the file writes it.</summary>
    public static TimeLimit FromSeconds(int seconds) => new(seconds / 60, seconds % 60);

    /// <summary>Byte ranges of the timeLimit objects, by level index.</summary>
    private static Dictionary<int, (int Start, int End)> LimitSpans(byte[] utf8)
    {
        var spans = new Dictionary<int, (int, int)>();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        int level = -1;
        bool inLevels = false;
        while (reader.Read())
        {
            // Depth 1: the file's fields; the levels list opens at depth 1 and its level objects sit at depth 2.
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1)
                inLevels = reader.ValueTextEquals("levels");
            else if (inLevels && reader.TokenType == JsonTokenType.StartObject && reader.CurrentDepth == 2)
                level++;
            else if (inLevels && reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 3 && reader.ValueTextEquals("timeLimit"))
            {
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                spans[level] = (start, (int)reader.BytesConsumed);
            }
        }
        return spans;
    }
}
