/*
 * Reads the pipe puzzle's boards from JSON and turns them into checked layouts. Deserialising
 * fills only the raw codes; Check then sends each board through JailTemplate.From, which parses
 * the tiles, makes sure they form a solved board and plays the scramble to get the start layout. A
 * board that breaks a rule raises InvalidDataException, which Check reports as a failure of
 * "templates".
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Jail;

/// <summary>The boards of the pipe puzzle, read from the content file "tasks/jail" (which says how they are written).</summary>
public sealed class JailContent : ITaskContent<JailContent>
{

    [JsonPropertyName("seconds")] public float Seconds { get; init; }
    [JsonPropertyName("templates")] public TemplateJson[] TemplatesJson { get; init; } = [];

    /// <summary>
    /// Empty until Check has run, because only Check converts the raw boards.
    /// </summary>
    [JsonIgnore] public IReadOnlyList<JailTemplate> Templates { get; private set; } = [];

    public sealed class TemplateJson
    {
        [JsonPropertyName("name")] public string Name { get; init; } = "";
        [JsonPropertyName("cells")] public string[] Cells { get; init; } = [];
        [JsonPropertyName("scramble")] public string Scramble { get; init; } = "";
    }

    public static string ContentName => "tasks/jail";

    public void Check(ContentCheck c)
    {
        c.That(Seconds > 0, "seconds", "a level needs some seconds");
        c.That(TemplatesJson.Length >= 2, "templates", "needs at least two boards, one per level");
        // ToList forces the conversion inside the try; a lazy Select would throw later, past the
        // catch.
        try { Templates = TemplatesJson.Select(JailTemplate.From).ToList(); }
        catch (InvalidDataException ex) { throw c.Fail("templates", ex.Message); }
    }

    public static JailContent Parse(string json) => TaskContent<JailContent>.Parse(json);
}

/// <summary>One board: its tiles solved, and the start layout its scramble makes of them.</summary>
public sealed class JailTemplate
{
    private JailTemplate(string name, PipeCell[] solved, PipeCell[] start)
    {
        Name = name;
        Solved = solved;
        Start = start;
    }

    public string Name { get; }
    public IReadOnlyList<PipeCell> Solved { get; }
    public IReadOnlyList<PipeCell> Start { get; }

    internal static JailTemplate From(JailContent.TemplateJson t)
    {
        string Where() => $"board '{t.Name}'";
        if (t.Cells.Length != JailBoard.Cells) throw new InvalidDataException($"{Where()} needs {JailBoard.Cells} cells");
        var pipe = 0;
        // The counter is shared across the cells, so pipes are named pipe1, pipe2 and so on in
        // reading order. ToArray fixes the result, as a second pass would go on counting.
        var cells = t.Cells.Select(code => Cell(code, ref pipe, Where)).ToArray();
        foreach (var (name, count) in new[] { (PipeCell.Start, 1), (PipeCell.End, 1), (PipeCell.Empty, 1) })
            if (cells.Count(c => c.Name == name) != count) throw new InvalidDataException($"{Where()} needs exactly one '{name}'");
        foreach (var name in new[] { PipeCell.Start, PipeCell.End })
        {
            // JailBoard.Find tries only the first open side of the start tile, so a second opening
            // there would never be followed.
            var c = cells.First(x => x.Name == name);
            if (new[] { c.Up, c.Down, c.Right, c.Left }.Count(o => o) != 1)
                throw new InvalidDataException($"{Where()}: the {name} tile is open on exactly one side");
        }
        if (!JailBoard.IsSolved(cells)) throw new InvalidDataException($"{Where()} is not written solved");

        // The swaps work on a copy, which keeps the solved layout intact.
        var start = (PipeCell[])cells.Clone();
        foreach (var letter in t.Scramble)
        {
            var side = SideOf(letter) ?? throw new InvalidDataException($"{Where()}: '{letter}' is not a move (U, D, R, L)");
            var hole = JailBoard.EmptyCell(start);
            // A letter names the side of the hole from which a tile slides in. With the hole in
            // cell 5, 'U' brings the tile of cell 1 down and leaves the hole in cell 1. Each step
            // is a legal slide, so the player can always undo the scramble and reach the solution.
            var from = JailBoard.Neighbour(hole, side);
            if (from < 0 || start[from].IsFixed)
                throw new InvalidDataException($"{Where()}: the scramble runs into the edge or a fixed tile at '{letter}'");
            (start[hole], start[from]) = (start[from], start[hole]);
        }
        // Catches an empty scramble, and one that cancels itself, such as "UD".
        if (JailBoard.IsSolved(start)) throw new InvalidDataException($"{Where()}: the scramble leaves it solved");
        return new JailTemplate(t.Name, cells, start);
    }

    /// <summary>Cells from their codes as the content file writes them, without the checks of a shipped board.</summary>
    public static PipeCell[] Cells(params string[] codes)
    {
        var pipe = 0;
        return codes.Select(code => Cell(code, ref pipe, () => "board")).ToArray();
    }

    /// <summary>
    /// Reads one code: "LR" is a numbered pipe open left and right, a prefix before a colon marks
    /// the start or end tile, and "-" means no open side. Repeated letters such as "UU" and
    /// lower-case ones are rejected.
    /// </summary>
    private static PipeCell Cell(string code, ref int pipe, Func<string> where)
    {
        if (code == PipeCell.Empty) return PipeCell.Hole;
        var name = "";
        var sides = code;
        var colon = code.IndexOf(':');
        if (colon >= 0)
        {
            name = code[..colon];
            sides = code[(colon + 1)..];
            if (name is not (PipeCell.Start or PipeCell.End)) throw new InvalidDataException($"{where()}: unknown tile '{code}'");
        }
        else name = "pipe" + ++pipe;
        if (sides == "-") sides = "";
        if (sides.Any(ch => SideOf(ch) is null) || sides.Distinct().Count() != sides.Length)
            throw new InvalidDataException($"{where()}: '{code}' is not a set of sides");
        return new PipeCell(name, sides.Contains('U'), sides.Contains('D'), sides.Contains('R'), sides.Contains('L'));
    }

    /// <summary>
    /// Null marks a letter that is no side, which lets each caller raise its own message.
    /// </summary>
    public static Side? SideOf(char letter) => letter switch
    {
        'U' => Side.Up,
        'D' => Side.Down,
        'R' => Side.Right,
        'L' => Side.Left,
        _ => null,
    };
}
