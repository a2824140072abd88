using System.Text;

namespace Zobo.Game.Rewards;

/// <summary>Server replies go to the log as they arrived, but on one line: a reply cannot write lines of its own.</summary>
internal static class ReplyText
{
    public static string ForLog(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var line = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            line.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return line.ToString();
    }
}
