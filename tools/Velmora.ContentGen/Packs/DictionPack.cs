/*
 * Turns a table of bracketed sentences into the JSON of a word-usage quiz, along with the host's
 * dialogue. Files pairs each output name with a function, so nothing is checked or serialised
 * until a file's bytes are asked for. Paragraphs then walks Items in order, has Judged strip the
 * brackets and check the word, and throws when the total or the balance is off. The output carries
 * the word but not its position, so the judged use can be found only by the last-occurrence rule
 * that Judged enforces.
 */
using System.Text;
using System.Text.Json;

namespace Velmora.ContentGen.Packs;

/// <summary>
/// Diction: "TextGame.json", 99 short paragraphs, each judging one commonly confused word (in
/// brackets below), and the host's lines. The judged use is the word's last occurrence in its
/// paragraph, standing as a whole word; the two answers are right about equally often.
/// </summary>
public static class DictionPack
{
    /// <summary>
    /// Public so that code outside this class can refer to the file by the same name that Files
    /// uses.
    /// </summary>
    public const string FileName = "TextGame.json";

    // the judged word in [brackets]; true when it is used correctly
    private static readonly (string Text, bool Correct)[] Items =
    [
        ("The storm had a strong [effect] on the harbour: three boats broke loose from their moorings.", true),
        ("Rain will not [effect] our plans for the picnic, because the pavilion has a roof.", false),
        ("The children left [their] bicycles by the gate and ran down to the beach.", true),
        ("We parked the car over [their] and walked the rest of the way to the market.", false),
        ("The museum guide told us that the painting is older [than] the building it hangs in.", true),
        ("We finished lunch, and [than] we took the cable car up the mountain.", false),
        ("Please do not [lose] the ticket; the inspector will ask to see it on the ferry.", true),
        ("My belt is too [lose] now that I walk to work every day.", false),
        ("The [principal] reason for the delay was a signal fault near the station.", true),
        ("She refused to cheat on the quiz; it was a matter of [principal] for her.", false),
        ("Everyone [except] the driver got off the bus at the old lighthouse.", true),
        ("The committee voted to [except] the kind offer of a new skate park, and building starts in May.", false),
        ("The hikers were careful to [advise] the park rangers of their route before setting out.", true),
        ("The ranger gave us some good [advise] about where to see the eagles.", false),
        ("The baker hopes the new oven will [affect] the taste of the bread as little as possible.", true),
        ("The new timetable had no [affect] on the number of passengers.", false),
        ("The children [loose] interest quickly when a film is too long.", false),
        ("The cat licked [it's] paw and went back to sleep on the warm step.", false),
        ("The shop has changed [its] opening hours for the festival weekend.", true),
        ("The tour guide said [its] going to rain before noon, so bring a coat.", false),
        ("After the long climb we were glad to sit down and eat our [dessert] of apple cake.", true),
        ("The caravan crossed the hot, dry [dessert] for three days before it reached the oasis.", false),
        ("The tailor offered [complimentary] coffee to every customer waiting for a fitting.", true),
        ("Blue and orange are [complimentary] colours, the art teacher said, which is why the poster stands out.", false),
        ("The editor asked me to [accept] the changes before the article went to print.", true),
        ("Everyone was invited [accept] Marco, who was away on holiday.", false),
        ("Turn left at the fountain, and the café is on the [right] just after the bank.", true),
        ("Please [right] your name clearly at the top of the form.", false),
        ("The ship sailed [through] the narrow strait at dawn.", true),
        ("He [through] the ball so far that it landed in the river.", false),
        ("I can hardly [bare] to watch the goalkeeper take the penalty.", false),
        ("The runners began to [breath] hard as the path climbed towards the ridge.", false),
        ("Take a deep [breath] before you dive under the waves.", true),
        ("The weather was [fair] all week, so the outdoor concerts went ahead.", true),
        ("The bus [fair] to the airport has gone up by two coins this year.", false),
        ("My aunt gave me some wise [advice] before my first day at the new job.", true),
        ("The plumber had to [pour] over the plans for an hour before he found the leaking pipe.", false),
        ("The waiter began to [pour] the water as soon as we sat down.", true),
        ("The volunteers were [quiet] tired after cleaning the beach all morning.", false),
        ("The library was [quiet] except for the ticking of the old clock.", true),
        ("The new bridge will [lessen] the traffic through the old town centre.", true),
        ("After the music [lesson], Sara practised the piano for another hour.", true),
        ("The manager asked us to [lesson] the noise in the office after lunch.", false),
        ("The orchestra played a [piece] by a young composer from the coast.", true),
        ("After years of argument, the two villages finally signed a [piece] treaty.", false),
        ("The [peace] of the mountain village was broken only by the church bells.", true),
        ("The cyclist went [passed] the finish line with both arms in the air.", false),
        ("Three hours [passed] before the ferry finally left the harbour.", true),
        ("We could [hear] the waves from our tent on the dunes.", true),
        ("Come over [hear] and look at this starfish in the rock pool.", false),
        ("The train was [stationary] for twenty minutes outside the tunnel.", true),
        ("She bought new [stationary] for the office: pens, envelopes and a box of paper.", false),
        ("The [weather] at the coast changes quickly, so the sailors watch the sky.", true),
        ("We could not decide [weather] to take the bus or walk along the river.", false),
        ("The gardener asked [whether] the roses needed more sun.", true),
        ("The wind blew so hard that the sign on the bakery came [lose] and fell.", false),
        ("Fair play was a [principle] she never gave up, even when her team was losing.", true),
        ("There [were] more than a hundred stalls at the harvest fair.", true),
        ("We [where] all surprised when the old clock started ticking again.", false),
        ("Can you tell me [where] the nearest post office is?", true),
        ("Could you [lend] me your bicycle pump? My front tyre is flat.", true),
        ("The ferry is [to] slow; the bridge would save us half an hour.", false),
        ("We walked all the way along the pier and back [to] the car.", true),
        ("Our team has scored [two] goals in the first half.", true),
        ("I would like to come [two], if there is still a seat in the car.", false),
        ("The children wanted to go swimming [too], so we all went to the lake.", true),
        ("Your coat is on the chair, and [your] umbrella is by the door.", true),
        ("Tell me when [your] ready to leave, and I will call a taxi.", false),
        ("The [principle] of the school gave a short speech on the first day of term.", false),
        ("The captain wanted to [ensure] that every passenger wore a life jacket.", true),
        ("The new library is a [sight] for sore eyes after years of building work.", true),
        ("The council chose a [sight] near the river for the new sports hall.", false),
        ("The new [site] for the market is larger and closer to the station.", true),
        ("The storm [lead] to power cuts across the whole island last night.", false),
        ("The clerk asked us to [precede] to the second window to pay for our tickets.", false),
        ("A short film will [precede] the main feature at the open-air cinema.", true),
        ("Of the two routes over the hill, we chose the [later], because it was shorter.", false),
        ("The old fisherman [led] us along the cliff path to a hidden cove.", true),
        ("Wait for the [council] meeting before you build the fence, the neighbour said.", true),
        ("The teacher gave me some useful [council] on how to study for the exam.", false),
        ("The lawyer's [counsel] was to wait for the written offer before signing.", true),
        ("Oskar was [weary] of the dog at first and kept his distance, afraid it might bite.", false),
        ("She [new] the way to the lighthouse without looking at a map.", false),
        ("We walked for an hour before we [past] the old mill by the river.", false),
        ("Tomas [lead] the group up the mountain path yesterday.", false),
        ("The guide will [lead] us through the caves this afternoon.", true),
        ("The old pipes were made of [lead], so the town replaced them.", true),
        ("The pirates in the story buried their treasure on a small [dessert] island.", false),
        ("We heard the [whole] story from the fisherman who found the bottle.", true),
        ("The road was closed because of a large [whole] in the middle of it.", false),
        ("The museum is open [everyday] except Monday, from ten until five.", false),
        ("Lina could [of] caught the early train if she had hurried.", false),
        ("On our way home we walked [past] the bakery and bought fresh bread.", true),
        ("Pack your raincoat: [it's] going to be wet at the campsite tonight.", true),
        ("Please [borrow] me your pen for a moment; mine has run out of ink.", false),
        ("Can I [borrow] your map? I want to plan tomorrow's walk.", true),
        ("The new rules did not [effect] how long the shop stays open on Sundays.", false),
        ("The cat was [laying] in the sun on the windowsill all afternoon.", false),
        ("The workers are [laying] new paving stones along the seafront.", true),
    ];

    /// <summary>
    /// The scoring and the time limit are spelled out in the text itself, not taken from a setting,
    /// so a change to either rule means editing these lines too. Array order is the order in the
    /// JSON.
    /// </summary>
    private static readonly (string Line, int Pose)[] Intro =
    [
        ("Words next. Every card holds one highlighted word, and you decide whether it is used correctly.", 1),
        ("Read the whole card: the sentence around the word is what tells you. Right answers earn ten points, wrong ones cost ten.", 0),
        ("Two minutes on the clock. Careful beats quick here.", 2),
    ];

    /// <summary>
    /// Goes through the same serialiser as the intro but under its own key, again in array order.
    /// </summary>
    private static readonly (string Line, int Pose)[] Closing =
    [
        ("Time. Those words trip up more people than you would think.", 0),
        ("Your score is in. On to the next challenge.", 1),
    ];

    /// <summary>
    /// Both entries hold functions rather than bytes. Loading the class therefore can't fail on a
    /// bad paragraph; the exception comes when the paragraphs file is built.
    /// </summary>
    public static readonly IReadOnlyList<PackFile> Files =
    [
        new(FileName, Paragraphs),
        new("dialogue.json", () => Dialogue.Json(Intro, Closing)),
    ];

    /// <summary>
    /// Builds the quiz file from Items. The per-item checks in Judged run first, inside the loop,
    /// so a malformed paragraph is reported before a wrong total or a poor balance. An exception at
    /// any point means no bytes are returned.
    /// </summary>
    public static byte[] Paragraphs()
    {
        // Serialises as one JSON object with a key per paragraph, not as an array. The values are
        // typed as object, so the serialiser writes them by their runtime type, the inner
        // dictionary.
        var rows = new Dictionary<string, object>();
        var right = 0;
        // Counts from 1 because n is both the key in the file and the number in error messages:
        // the first item is \"1\", and \"diction 5\" means Items[4].
        for (var n = 1; n <= Items.Length; n++)
        {
            var (text, correct) = Items[n - 1];
            // Strips the brackets, so they never reach the output, and throws if the judged word
            // could not be found again without them.
            var (paragraph, word) = Judged(text, n);
            // The inner keys are part of the file format and are written exactly as spelled here.
            // CorrectChoice is the text \"true\" or \"false\", not a JSON boolean. The invariant
            // culture keeps the outer key independent of the machine's settings.
            rows[n.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Dictionary<string, string>
            {
                ["Paragraph"] = paragraph,
                ["HilightedWord"] = word,
                ["CorrectChoice"] = correct ? "true" : "false",
            };
            if (correct) right++;
        }
        // Adding or removing an item trips this check, so a new paragraph has to replace an old
        // one unless the number here changes too.
        if (Items.Length != 99) throw new InvalidOperationException($"diction needs 99 paragraphs, has {Items.Length}");
        // With 99 items the difference is odd, so only 49 or 50 correct ones pass: 50 against 49
        // differs by 1, while 51 against 48 differs by 3 and throws. Flipping a single answer can
        // therefore break the build.
        if (Math.Abs(right - (Items.Length - right)) > 1) throw new InvalidOperationException($"diction: {right} of {Items.Length} are used correctly; the two answers must be balanced");
        var json = JsonSerializer.Serialize(rows, new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        // Normalises line endings and adds a final newline, so that the same table gives the same
        // bytes on each platform and verification can compare hashes.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    // the paragraph without its brackets and the judged word, which must be the word's last occurrence and a whole word
    private static (string Paragraph, string Word) Judged(string text, int n)
    {
        // In \"The storm had a strong [effect] on\", open is 23 and close is 30. Once the brackets
        // are gone the word starts at 23, so open also serves as its index in the finished
        // paragraph.
        var open = text.IndexOf('[', StringComparison.Ordinal);
        var close = text.IndexOf(']', StringComparison.Ordinal);
        // A missing closing bracket gives close = -1, which is below open and so is caught by the
        // same test as brackets in the wrong order. The last condition rejects a second opening
        // bracket.
        if (open < 0 || close < open || text.IndexOf('[', open + 1) >= 0) throw new InvalidOperationException($"diction {n}: one [word] per paragraph");
        var word = text[(open + 1)..close];
        // Only the two bracket characters are dropped; the spaces and punctuation around them
        // stay, which the boundary tests below rely on.
        var paragraph = text[..open] + word + text[(close + 1)..];
        // The search is case-sensitive and also matches inside longer words. A judged \"to\"
        // followed later by \"tomorrow\" would be found at the later place and rejected, even
        // though it is not a separate word there.
        if (paragraph.LastIndexOf(word, StringComparison.Ordinal) != open)
            throw new InvalidOperationException($"diction {n}: '{word}' occurs after the judged one");
        // The start of the paragraph counts as a boundary, and testing open == 0 first avoids
        // reading index -1.
        var before = open == 0 || !char.IsLetter(paragraph[open - 1]);
        // The same test on the other side, where the length check avoids reading past the end.
        // Only letters break the rule: in \"[lesson], Sara\" the comma is a valid boundary.
        var after = open + word.Length >= paragraph.Length || !char.IsLetter(paragraph[open + word.Length]);
        // Catches brackets placed around part of a word, such as \"[use]ful\", where the letter f
        // follows directly.
        if (!before || !after) throw new InvalidOperationException($"diction {n}: '{word}' is not a whole word");
        return (paragraph, word);
    }
}
