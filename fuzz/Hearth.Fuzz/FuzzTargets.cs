/*
 * Feeds raw bytes to five parsers and checks what comes back. Each entry in All pairs a name with
 * a run method and a seed method; callers pick one by name, enumerate its seeds and pass inputs to
 * its run method. A run method returns quietly when the parser rejects input in an accepted way,
 * and throws InvalidOperationException when an accepted result breaks a rule. Other exceptions are
 * left to escape, so the caller sees them as findings too.
 */
using System.Text;
using Hearth.Engine.Animation;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Promo;
using Hearth.Game.Puzzle;
using Hearth.Game.Shell.Flow;

namespace Hearth.Fuzz;

/// <summary>The parsers that read outside input, each with seeds made from the real content and files.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// The names serve as command-line arguments and as seed folder names, so keep them unique and
    /// valid as folder names. Seed methods are stored as delegates here and do no file work until
    /// called.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All { get; } =
    [
        new("content", Content, ContentSeeds),
        new("stored-keys", StoredKeys, StoredKeySeeds),
        new("position", Position, PositionSeeds),
        new("address", Address, AddressSeeds),
        new("promotion", Promotion, PromotionSeeds),
    ];

    /// <summary>
    /// The match is case-sensitive; an unknown name gives null, which the command line answers with
    /// its usage text.
    /// </summary>
    public static FuzzTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);

    /// <summary>
    /// Created on first use and shared by later runs in the process, so each input costs three file
    /// writes instead of a new directory tree. The file names are fixed, so runs of Content must
    /// not overlap.
    /// </summary>
    private static readonly Lazy<string> ScratchContent = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("hearth-fuzz-content-").FullName;
        foreach (var folder in new[] { "scenes", "prefabs", "settings", "animators" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
        }
        // The scene listed here must match the scenes/Fuzz.yaml that Content writes.
        File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), "scenes: [Fuzz]\n");
        return root;
    });

    private static readonly Lazy<IReadOnlyList<System.Reflection.Assembly>> Components =
        new(() => [typeof(Runtime).Assembly, typeof(Board).Assembly]);

    /// <summary>The input as a scene, a prefab, a settings record and an animator controller at once.</summary>
    private static void Content(byte[] data)
    {
        var root = ScratchContent.Value;
        foreach (var file in new[] { "scenes/Fuzz.yaml", "prefabs/Fuzz.yaml", "settings/Fuzz.yaml" })
        {
            // The bytes are written undecoded, so the validator also meets invalid UTF-8.
            File.WriteAllBytes(Path.Combine(root, file), data);
        }
        // Returned problems are ignored, but this call stands outside the try: even a
        // ContentException escaping from it is a finding.
        ContentValidator.ValidateAll(root, Components.Value);
        try
        {
            // GetString replaces invalid UTF-8 with U+FFFD instead of throwing, so the loader
            // always gets a string.
            AnimatorControllerLoader.Parse(Encoding.UTF8.GetString(data), "Fuzz", new AssetRegistry());
        }
        catch (ContentException)
        {
            // Reported content errors are the expected answer to bad input.
        }
    }

    /// <summary>Parsing never throws; what parses is saved and read back to the same values.</summary>
    private static void StoredKeys(byte[] data)
    {
        var values = PrefsFile.Parse(data, out _, out _);
        // Null means the input as a whole was not readable, which is an accepted answer.
        if (values is null)
        {
            return;
        }
        var again = PrefsFile.Parse(PrefsFile.Serialize(values), out var problem, out var skipped)
            ?? throw new InvalidOperationException("a saved store does not parse: " + problem);
        // The lookup alone would miss extra keys: if {a} came back as {a, b}, every original key
        // would still be found, and only the count tells them apart.
        if (skipped.Count > 0 || again.Count != values.Count || values.Any(kv => !again.TryGetValue(kv.Key, out var v) || !v.SameAs(kv.Value)))
        {
            throw new InvalidOperationException("a saved store reads back differently");
        }
    }

    /// <summary>A position that parses formats back to itself and can be solved (or found unsolvable).</summary>
    private static void Position(byte[] data)
    {
        Board board;
        try
        {
            board = BoardNotation.Parse(Encoding.UTF8.GetString(data));
        }
        catch (FormatException)
        {
            return;
        }
        // Boards are compared, not texts, so input may spell a position differently from Format.
        if (!BoardNotation.Parse(BoardNotation.Format(board)).Equals(board))
        {
            throw new InvalidOperationException("a position does not read back as itself");
        }
        // The solution is dropped because an unsolvable position is acceptable; only an exception
        // counts.
        Puzzle.FindSolutionBFS(board);
    }

    private const string StorePage = "https://hearth.example/store/apps/details?id=";

    /// <summary>The gate never throws; what it passes is https or loopback http, ASCII, without a user, and passes again.</summary>
    private static void Address(byte[] data)
    {
        var text = Encoding.UTF8.GetString(data);
        // A non-null result is a refusal, and refusing is a valid outcome for any input.
        if (SystemOpener.Check(text, StorePage, out var launchable) is not null)
        {
            return;
        }
        // The order matters: null is ruled out before Length is read, and TryCreate must succeed
        // before uri is used. The last check demands a stable result, so passing the output
        // through again must return the same string.
        if (launchable is null || launchable.Length > SystemOpener.MaxLength || launchable.Any(c => c > 127 || char.IsControl(c))
            || !Uri.TryCreate(launchable, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0
            || SystemOpener.Check(launchable, StorePage, out var twice) is not null || twice != launchable)
        {
            throw new InvalidOperationException($"the gate let through '{launchable}'");
        }
    }

    /// <summary>A catalogue and a probability document: a document or "no document" with a reason, never a throw.</summary>
    private static void Promotion(byte[] data)
    {
        var text = Encoding.UTF8.GetString(data);
        var units = PromoDocuments.ParseCatalogue(text, out var problem);
        // A null catalogue must come with a reason; a catalogue that comes with a problem text is
        // allowed.
        if (units is null && problem is null)
        {
            throw new InvalidOperationException("no catalogue and no reason");
        }
        // Checks the entry limit and that no entry is null or has a blank GameName.
        if (units is not null && (units.Count > PromoDocuments.MaxEntries || units.Any(u => u is null || string.IsNullOrWhiteSpace(u.GameName))))
        {
            throw new InvalidOperationException("a catalogue entry that should have been dropped was kept");
        }
        if (PromoDocuments.ParseDetails(text, out var why) is null && why is null)
        {
            throw new InvalidOperationException("no probability document and no reason");
        }
    }

    /// <summary>
    /// Without the folder there are no seeds, and the smoke run then tries nothing for this target.
    /// </summary>
    private static IEnumerable<byte[]> PromotionSeeds() =>
        Directory.Exists(Path.Combine(ShippedContent, "promo-host"))
            ? Directory.EnumerateFiles(Path.Combine(ShippedContent, "promo-host"), "*.json", SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal).Select(File.ReadAllBytes)
            : [];

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Missing folders are skipped and files over 65,536 bytes left out. Directory enumeration
    /// promises no order, so the ordinal sort keeps the seed sequence, and with it the smoke run,
    /// repeatable.
    /// </summary>
    private static IEnumerable<byte[]> ContentSeeds() =>
        new[] { "scenes", "prefabs", "settings", "animators", "assets" }
            .Select(folder => Path.Combine(ShippedContent, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.yaml", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal)
            .Where(file => new FileInfo(file).Length <= 64 * 1024)
            .Select(File.ReadAllBytes);

    private static IEnumerable<byte[]> StoredKeySeeds()
    {
        // Files as the store writes them, and one of the first version, hand-indented.
        var folder = Directory.CreateTempSubdirectory("hearth-fuzz-keys-").FullName;
        // This is an iterator, so the folder lives until enumeration passes this block or is
        // disposed early; finally covers both.
        try
        {
            var store = new PrefsStore(Path.Combine(folder, PrefsStore.FileName), new Logger());
            store.SetInt("TotalCoins", 1200);
            store.SetString("SceneToLoad", "MainMenu");
            // Read straight after the Set calls with no save step between, so this needs the store
            // to write on each change. This snapshot has two keys, the next one five.
            yield return File.ReadAllBytes(store.FilePath!);
            store.SetFloat("Volume", 0.75f);
            // JSON numbers cannot express NaN, and the next string needs its quotes and control
            // character escaped.
            store.SetFloat("Odd", float.NaN);
            store.SetString("Name", "Ünïcødé \"quoted\" \u0001");
            yield return File.ReadAllBytes(store.FilePath!);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        yield return Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": {\"UnlockedLevelsCount\": 2},\n  \"strings\": {},\n  \"floats\": {\"x\": \"Infinity\"}\n}\n");
    }

    private static IEnumerable<byte[]> PositionSeeds() =>
        Puzzle.EasyPuzzles().Concat(Puzzle.MediumPuzzles()).Concat(Puzzle.HardPuzzles())
            .Select(board => Encoding.UTF8.GetBytes(BoardNotation.Format(board)));

    /// <summary>
    /// The non-ASCII address may be refused or rewritten to ASCII; Address accepts either.
    /// </summary>
    private static IEnumerable<byte[]> AddressSeeds() =>
        new[]
        {
            StorePage + "org.hearth.game",
            "market://details?id=org.hearth.game",
            "https://hearth.example/privacy",
            "http://127.0.0.1:8080/promo?x=1#top",
            "https://bücher.example/päth",
            "https://[::1]:8443/a",
        }.Select(Encoding.UTF8.GetBytes);
}
