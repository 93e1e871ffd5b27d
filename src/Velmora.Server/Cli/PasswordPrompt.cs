/*
 * Collects a password one key at a time without echo and returns it only when two entries agree;
 * null stands for a cancelled entry as well as for a mismatch.
 */
using System.Text;

namespace Velmora.Server.Cli;

/// <summary>Asks for a new password twice on the terminal, showing nothing of what is typed.</summary>
internal static class PasswordPrompt
{
    public static string? Ask(TextWriter prompt)
    {
        var first = Read(prompt, "Password: ");
        if (first is null) return null;
        var second = Read(prompt, "Password again: ");
        if (second == first) return first;
        prompt.WriteLine("the two passwords differ");
        return null;
    }

    private static string? Read(TextWriter prompt, string label)
    {
        prompt.Write(label);
        var text = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter) break;
            if (key.Key == ConsoleKey.Escape) { prompt.WriteLine(); return null; }
            // Backspace on an empty entry is ignored, because a negative Length would throw.
            if (key.Key == ConsoleKey.Backspace) { if (text.Length > 0) text.Length--; continue; }
            // Arrow and function keys carry the character '\0', which counts as a control
            // character and so stays out of the password.
            if (!char.IsControl(key.KeyChar)) text.Append(key.KeyChar);
        }
        prompt.WriteLine();
        return text.ToString();
    }
}
