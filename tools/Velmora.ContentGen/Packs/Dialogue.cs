/*
 * Serialises two lists of spoken lines to JSON, with the anonymous types' member names becoming
 * the keys.
 */
using System.Text;
using System.Text.Json;

namespace Velmora.ContentGen.Packs;

/// <summary>A game's "dialogue.json": the host's intro and closing lines, each with her pose (0 to 2).</summary>
public static class Dialogue
{
    public static byte[] Json((string Line, int Pose)[] intro, (string Line, int Pose)[] closing)
    {
        var value = new
        {
            intro = intro.Select(l => new { line = l.Line, pose = l.Pose }),
            closing = closing.Select(l => new { line = l.Line, pose = l.Pose }),
        };
        var json = JsonSerializer.Serialize(value, new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        // Indented JSON can use the platform's line ending; forcing \n keeps the bytes equal
        // across systems, which Verifier's hash comparison needs.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }
}
