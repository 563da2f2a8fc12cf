/*
 * Checks PrefFile against real files: typed values, write counts, damaged files, symbolic links,
 * failing reads and writes, the size cap and killed processes. xUnit builds a new instance of the
 * class for each test case, so each has its own temporary folder and its own log. Open makes a
 * store that reports into that log; tests commonly set values, flush, then open a second store to
 * see what really reached the disk. The log is part of what is checked, and stores opened through
 * Open in one test share it. The kill test runs another process through KillWhileSaving and
 * compares what it left behind with Payload.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;
using IOPath = System.IO.Path;

namespace Ridevale.Engine.Tests.Prefs;

public sealed class PrefFileTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// A folder per test case lets tests assert complete directory listings, which is how stray
    /// temp files and set-aside copies are noticed.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-prefs-").FullName;
    /// <summary>
    /// Collects the messages of all stores a test opens through Open, so a test that wants to count
    /// only later messages clears it first.
    /// </summary>
    private readonly List<string> _log = new();

    public PrefFileTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// An IOException during clean-up is swallowed so that a folder that can't be removed doesn't
    /// fail a test whose assertions passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string StorePath => IOPath.Combine(_dir, "prefs.json");

    /// <summary>
    /// Each call builds a separate store, so opening again after a flush shows what the disk holds
    /// and not what the first store remembers.
    /// </summary>
    private PrefFile Open(string? path = null) => new(path ?? StorePath, _log.Add);

    // Steps are "i:key=value" (SetInt) or "s:key=value" (SetString), separated by spaces.
    [Theory]
    [InlineData("", "k", false, 0, "")]
    [InlineData("i:k=5", "k", true, 5, "")]
    [InlineData("s:k=hi", "k", true, 0, "hi")]
    [InlineData("i:k=5 s:k=hi", "k", true, 0, "hi")]
    [InlineData("s:k=hi i:k=-7", "k", true, -7, "")]
    [InlineData("i:k=0", "k", true, 0, "")]
    [InlineData("s:k=", "k", true, 0, "")]
    [InlineData("s:k=12", "k", true, 0, "12")]
    [InlineData("i:k=2147483647 i:j=-2147483648", "k", true, int.MaxValue, "")]
    [InlineData("i:Score=3", "score", false, 0, "")]
    [InlineData("i:a=1 s:b=x", "b", true, 0, "x")]
    public void TypedValuesAreKeptApartPerKeyAndSurviveReload(string steps, string key, bool has, int asInt, string asString)
    {
        var store = Open();
        // RemoveEmptyEntries turns the empty steps text into no steps at all, so the first case
        // checks an untouched store. Without it, Split would yield one empty step and the slicing
        // below would throw.
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first '='. For "s:k=hi" eq is 3, so step[2..3] is "k" and step[4..] is
            // "hi"; for "s:k=" the value is the empty string, which must still count as a present
            // key.
            int eq = step.IndexOf('=');
            string k = step[2..eq], v = step[(eq + 1)..];
            if (step[0] == 'i') store.SetInt(k, int.Parse(v));
            else store.SetString(k, v);
        }
        store.Flush();

        // The same checks run on the live store and on a reloaded one, so a type lost in the file
        // fails in the second pass. After "i:k=5 s:k=hi" the later set wins and GetInt gives 0,
        // and the string "12" must not come back as a number.
        foreach (var s in new[] { store, Open() })
        {
            Assert.Equal(has, s.HasKey(key));
            Assert.Equal(asInt, s.GetInt(key));
            Assert.Equal(asString, s.GetString(key));
        }
        Assert.Equal(store.Entries(), Open().Entries());
        Assert.Empty(_log);
    }

    [Fact]
    public void ManySetsCostOneOrderedWriteAndUnchangedSetsCostNone()
    {
        // None of these three folders exists yet, so the first flush has to create them.
        string path = IOPath.Combine(_dir, "not", "yet", "there", "prefs.json");
        var store = Open(path);
        // Keys go in from 19 down to 0, so the ascending order checked later must come from the
        // store and not from the order of insertion. At i = 0 the string is empty.
        for (int i = 19; i >= 0; i--)
        {
            store.SetInt($"int{i:00}", i);
            store.SetString($"str{i:00}", new string('x', i));
        }
        // Quotes, a line break and non-ASCII letters must survive the JSON escaping and come back
        // equal.
        store.SetString("Ünï \"quoted\"", "line\nbreak ✓");
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(path));

        store.Flush();
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.Equal(1, store.WriteCount);

        // int05 already holds 5 and str03 already holds three x's, so neither set may make the
        // store dirty. Changing int05 to 6 does, and costs exactly one more write.
        store.SetInt("int05", 5);
        store.SetString("str03", "xxx");
        Assert.False(store.IsDirty);
        store.SetInt("int05", 6);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.Equal(2, store.WriteCount);

        var reloaded = Open(path).Entries();
        Assert.Equal(store.Entries(), reloaded);
        var keys = reloaded.Select(e => e.Key).ToList();
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        // An entry carries its key, whether it is an int, the int and the string; the field of the
        // other kind holds 0 or "".
        Assert.Equal(new PrefEntry("int05", true, 6, ""), reloaded.Single(e => e.Key == "int05"));
        Assert.Equal(new PrefEntry("str03", false, 0, "xxx"), reloaded.Single(e => e.Key == "str03"));

        // Parses the file without PrefFile, so the layout itself is pinned: a matching mistake in
        // writing and reading would slip through a plain reload.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(["version", "ints", "strings"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(keys.Where(k => k.StartsWith("int")), doc.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        // The folder must hold the store alone, so no temp file may remain after a successful
        // save.
        Assert.Equal([path], Directory.GetFiles(IOPath.GetDirectoryName(path)!));
        Assert.Empty(_log);
    }

    /// <summary>
    /// A store without a path still becomes dirty, and a flush clears that flag without counting a
    /// write, so callers can flush it like any other.
    /// </summary>
    [Fact]
    public void InMemoryStoreKeepsValuesButNeverWrites()
    {
        var store = PrefFile.InMemory();
        Assert.Null(store.Path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        Assert.Equal([new PrefEntry("a", true, 1, ""), new PrefEntry("b", false, 0, "x")], store.Entries());
    }

    /// <summary>
    /// Each row is a label, used as the assertion message, and bytes that must be refused as a
    /// whole. The cut-off file is not salvaged although its entry "a" is readable, and a file of
    /// version 2 is refused even though its sections look right.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptContents => new()
    {
        { "empty file", [] },
        { "cut-off JSON", "{\"version\":1,\"ints\":{\"a\":1"u8.ToArray() },
        { "binary junk", [0x00, 0xFF, 0xFE, 0x7F, 0x80, 0x1B, 0x00, 0x42, 0xC3] },
        { "array at top", "[1,2,3]"u8.ToArray() },
        { "no version", "{\"ints\":{},\"strings\":{}}"u8.ToArray() },
        { "newer version", "{\"version\":2,\"ints\":{},\"strings\":{}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFileIsSetAsideWithItsBytesAndStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        // Assert.True is used here because it can carry the label of the failing row.
        Assert.True(store.Entries().Count == 0, what);
        // Starting empty does not count as a change, so nothing is due to be written until a key
        // is set.
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(StorePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // The name ends in eight digits, a T, nine digits and a Z. The pattern is anchored only at
        // the end because aside is a full path.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{9}Z$", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        string line = Assert.Single(_log);
        Assert.Contains(StorePath, line);
        Assert.Contains(aside, line);

        // The store must stay usable after the corrupt file is moved away. Saving and reopening
        // adds no second message and leaves the set-aside bytes as they were.
        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Single(_log);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    // Each file has the right shape but some entries are not readable; "kept" lists what must load.
    [Theory]
    [InlineData("wrong-typed coins", """{"version":1,"ints":{"Score":"12345","th1_83":3},"strings":{"truck2_83":"true"}}""", "Score", "th1_83=3 truck2_83=true")]
    [InlineData("fraction among ints", """{"version":1,"ints":{"a":1.5,"b":2},"strings":{}}""", "a", "b=2")]
    [InlineData("int past 32 bits", """{"version":1,"ints":{"a":4294967296,"b":-2},"strings":{"c":"x"}}""", "a", "b=-2 c=x")]
    [InlineData("number among strings", """{"version":1,"ints":{"b":2},"strings":{"a":1,"c":"x"}}""", "a", "b=2 c=x")]
    [InlineData("key in both sections", """{"version":1,"ints":{"a":1},"strings":{"a":"x","c":"y"}}""", "a", "a=1 c=y")]
    [InlineData("unknown section", """{"version":1,"floats":{"f":1.5},"ints":{"b":2},"strings":{}}""", "floats", "b=2")]
    [InlineData("section not an object", """{"version":1,"ints":[1,2],"strings":{"c":"x"}}""", "ints", "c=x")]
    public void BadEntriesAreDroppedAndLoggedWhileEveryGoodKeyLoads(string what, string text, string dropped, string kept)
    {
        // The exact bytes are kept so that the set-aside copy can be compared with them, including
        // the entries the store refused.
        byte[] original = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(StorePath, original);

        var store = Open();

        // Flattens the entries in store order, so this checks order as well as content. For "int
        // past 32 bits", 4294967296 does not fit an int and goes, leaving "b=-2 c=x"; for a key in
        // both sections the int stays and the string is dropped.
        Assert.Equal(kept, string.Join(' ', store.Entries().Select(e => $"{e.Key}={(e.IsInt ? e.IntValue.ToString() : e.StringValue)}")));
        string aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        string line = Assert.Single(_log);
        // The quotes around the name matter: a bare "a" would match almost any message.
        Assert.Contains($"\"{dropped}\"", line);
        Assert.Contains(aside, line);
        // Dropped entries are logged but are no lasting problem. No key is set from here on, so
        // the flush below rewrites the file only because loading left the store dirty, unlike a
        // wholly corrupt file, which leaves it clean.
        Assert.Null(store.Problem);

        // The first save rewrites the file with the good keys only, so later starts load it clean.
        store.Flush();
        _log.Clear();
        Assert.Equal(store.Entries(), Open().Entries());
        Assert.True(_log.Count == 0, what);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Saving must go through the link. Renaming a temp file onto the link itself would replace it
    /// with a plain file and leave the target stale.
    /// </summary>
    [Theory]
    [InlineData("link to an existing file")]
    [InlineData("link to a file not made yet")]
    public void AStoreThatIsALinkIsSavedToTheFileItNames(string what)
    {
        string elsewhere = Directory.CreateDirectory(IOPath.Combine(_dir, "synced")).FullName;
        string target = IOPath.Combine(elsewhere, "ridevale-prefs.json");
        // In the other case the target is missing and the link dangles, so the store reads as
        // empty and the first save has to create the target.
        if (what.Contains("existing")) File.WriteAllText(target, """{"version":1,"ints":{"Score":5000},"strings":{}}""");
        File.CreateSymbolicLink(StorePath, target);

        var store = Open();
        Assert.Equal(what.Contains("existing") ? 5000 : 0, store.GetInt("Score"));
        store.SetInt("Score", 6000);
        store.Flush();

        Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
        // Opens the target directly, which proves that the data landed there; the next line reads
        // the same value through the link.
        Assert.Equal(6000, new PrefFile(target, _ => { }).GetInt("Score"));
        Assert.Equal(6000, Open().GetInt("Score"));
        // The target's folder may hold no temp or set-aside file, and the check after it allows
        // nothing but the link beside that folder.
        Assert.Equal([target], Directory.GetFiles(elsewhere));
        Assert.Equal([StorePath], Directory.GetFileSystemEntries(_dir).Where(p => p != elsewhere));
        Assert.All(_log, l => Assert.Contains("is a link", l));
    }

    [Fact]
    public void ACorruptFileBehindALinkIsSetAsideBesideItAndTheLinkStays()
    {
        // The target is named p.json and not prefs.json, so the search below shows that the
        // set-aside copy takes its name and folder from the target and not from the link.
        string target = IOPath.Combine(Directory.CreateDirectory(IOPath.Combine(_dir, "synced")).FullName, "p.json");
        File.WriteAllText(target, "{ cut off");
        File.CreateSymbolicLink(StorePath, target);

        var store = Open();
        store.SetInt("fresh", 1);
        store.Flush();

        string aside = Assert.Single(Directory.GetFiles(IOPath.GetDirectoryName(target)!, "p.json.corrupt-*"));
        Assert.Equal("{ cut off", File.ReadAllText(aside));
        Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    /// <summary>
    /// A method because the list depends on the platform and the user running the tests.
    /// </summary>
    public static TheoryData<string> ReadFailures()
    {
        var cases = new TheoryData<string> { "I/O error" };
        // Root reads anything, so a permission case means something only for other users.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root") cases.Add("permission denied");
        return cases;
    }

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void AFileThatCannotBeReadIsLeftAloneNeverWrittenAndSaid(string failure)
    {
        // Stays null in the I/O case, which has no content to compare; the end of the test uses it
        // to choose its check.
        string? kept = null;
        if (failure == "I/O error")
        {
            // Reading a process's own memory from address 0 fails with EIO, for root too.
            File.CreateSymbolicLink(StorePath, "/proc/self/mem");
        }
        else
        {
            kept = """{"version":1,"ints":{"Score":9000},"strings":{}}""";
            File.WriteAllText(StorePath, kept);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(StorePath, UnixFileMode.None);
        }

        var store = Open();
        store.SetInt("Score", 1000);
        // Covers 10 s of frame time. A store that merely backed off between tries would have tried
        // again within that time, so zero attempts shows that it refuses to write over a file it
        // could not read.
        for (int frame = 0; frame < 600; frame++) store.Flush(frame / 60.0);
        store.Flush();

        Assert.Equal(["Score"], store.Entries().Select(e => e.Key));
        Assert.NotNull(store.Problem);
        // The notice about the link is filtered out, because in the I/O case the store path is
        // itself a link.
        Assert.Contains("cannot be read", Assert.Single(_log, l => !l.Contains("is a link")));
        Assert.Equal(0, store.WriteAttempts);
        Assert.True(store.IsDirty);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        // Permissions have to be given back before the test can read the file and see that its
        // content is unchanged.
        if (kept != null && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(kept, File.ReadAllText(StorePath));
        }
        else Assert.Equal("/proc/self/mem", new FileInfo(StorePath).LinkTarget);
    }

    [Fact]
    public void FailingSavesBackOffLogEachChangeOnceAndWriteEverythingWhenSavingWorksAgain()
    {
        var store = Open();
        store.SetInt("Score", 1);
        // This save succeeds, so the disk holds 1 and WriteCount is 1; both must stay so for as
        // long as saving is blocked.
        store.Flush();
        // A folder where the temp file goes defeats root too.
        string blocker = StorePath + PrefFile.TempSuffix;
        Directory.CreateDirectory(blocker);

        const double Frame = 1 / 60.0;
        var attemptsAt = new List<double>();
        int frame = 0;
        for (; frame < 3000; frame++)
        {
            // Comparing the counter around a single flush tells in which frame a try was made. The
            // time is rounded because frames fall on multiples of 1/60 s.
            int before = store.WriteAttempts;
            // A new value in every frame shows that further changes neither cut the waiting short
            // nor add messages.
            store.SetInt("Score", 1000 + frame);
            store.Flush(frame * Frame);
            if (store.WriteAttempts > before) attemptsAt.Add(System.Math.Round(frame * Frame));
        }

        // 1 s, then doubling up to 30 s between tries: 3 000 frames (50 s) cost six writes, not 3 000.
        Assert.Equal([0, 1, 3, 7, 15, 31], attemptsAt);
        Assert.Equal(1, store.WriteCount);
        Assert.NotNull(store.Problem);
        Assert.Contains("failed", Assert.Single(_log));
        Assert.Equal(1, Open().GetInt("Score"));
        _log.Clear();

        Directory.Delete(blocker);
        int last = 0;
        // The limit of 31 s is just over the longest delay, so a retry must fall inside it. The
        // loop stops once a save clears the dirty flag, so last is the value that save wrote.
        for (int end = frame + 31 * 60; frame < end && store.IsDirty; frame++)
        {
            last = 5000 + frame;
            store.SetInt("Score", last);
            store.Flush(frame * Frame);
        }

        Assert.False(store.IsDirty);
        Assert.Null(store.Problem);
        Assert.Contains("saved", Assert.Single(_log));
        Assert.Equal(last, Open().GetInt("Score"));
    }

    [Fact]
    public void ProgressPastTheCapIsNeverWrittenSoEveryStoreOnDiskCanBeReadBack()
    {
        var store = Open();
        store.SetInt("Score", 1000);
        store.Flush();
        // The value alone has StoreCap characters, so with the JSON around it the file must exceed
        // the cap.
        store.SetString("huge", new string('x', DataFile.StoreCap));
        for (int frame = 0; frame < 600; frame++) store.Flush(frame / 60.0);

        Assert.Contains("larger than 1 MB", store.Problem);
        Assert.Contains("larger than 1 MB", Assert.Single(_log));
        // The count is still that of the first save, and the disk still holds that smaller store,
        // whole and readable.
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(["Score"], Open().Entries().Select(e => e.Key));

        // Shrinking the value is enough to recover; no new store is needed, and the flush without
        // a time saves at once.
        store.SetString("huge", "small again");
        store.Flush();
        Assert.Null(store.Problem);
        Assert.Equal("small again", Open().GetString("huge"));
    }

    /// <summary>
    /// Expects one folder sync for each write, and none on Windows.
    /// </summary>
    [Fact]
    public void EverySaveAlsoSyncsTheFolderSoTheRenameOutlivesAPowerCut()
    {
        var store = Open();
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("n", i);
            store.Flush();
        }
        Assert.Equal(3, store.WriteCount);
        Assert.Equal(OperatingSystem.IsWindows() ? 0 : 3, store.FolderSyncs);
    }

    /// <summary>
    /// The rows hold a leading byte order mark, sections in another order with extra white space,
    /// and "b" as an int. Because its type differs between rows, "b" is checked with HasKey.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"a\":3},\"strings\":{\"b\":\"x\"}}")]
    [InlineData("{ \"strings\": { \"b\": \"x\" },\n  \"version\": 1,\n  \"ints\": { \"a\": 3 } }")]
    [InlineData("{\"version\":1,\"ints\":{\"a\":3,\"b\":-1},\"strings\":{}}")]
    public void HandEditedFilesStillLoad(string text)
    {
        // This encoding adds no byte order mark of its own, so only the row that spells one out
        // has it.
        File.WriteAllText(StorePath, text, new UTF8Encoding(false));
        var store = Open();
        Assert.Equal(3, store.GetInt("a"));
        Assert.True(store.HasKey("b"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeftoverTempFromAKilledWriteIsNeverReadAsTheStore(bool storeExists)
    {
        if (storeExists)
        {
            var first = Open();
            first.SetInt("n", 1);
            first.Flush();
        }
        string temp = StorePath + PrefFile.TempSuffix;
        // The temp file holds a newer n, 2, but is cut off. Getting 1 or 0 back shows that it was
        // not used, and it must be gone after opening without being treated as a corrupt store.
        File.WriteAllText(temp, "{\"version\":1,\"ints\":{\"n\":2");

        var store = Open();

        Assert.Equal(storeExists ? 1 : 0, store.GetInt("n"));
        Assert.False(File.Exists(temp));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.Empty(_log);
    }

    // Both blockers defeat root too, so the test means the same under CI.
    [Theory]
    [InlineData("file where the folder goes")]
    [InlineData("folder where the file goes")]
    public void FailedWriteIsLoggedOnceKeptInMemoryAndRetried(string blocker)
    {
        string blocked = IOPath.Combine(_dir, "blocked");
        bool fileBlocks = blocker.StartsWith("file");
        // In the first case the parent of the store is a plain file, so its folder can't be made;
        // in the second the store path is itself a folder, so no file can take its place.
        string path = fileBlocks ? IOPath.Combine(blocked, "prefs.json") : blocked;
        if (fileBlocks) File.WriteAllText(blocked, "");
        else Directory.CreateDirectory(blocked);

        var store = Open(path);
        store.SetInt("n", 7);
        store.SetString("s", "kept");
        for (int i = 0; i < 3; i++) store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        Assert.Equal(7, store.GetInt("n"));
        Assert.Contains(path, Assert.Single(_log));
        // The failed tries must not leave a temp file behind.
        Assert.Equal([blocked], Directory.GetFileSystemEntries(_dir));

        if (fileBlocks) File.Delete(blocked);
        else Directory.Delete(blocked);
        // Flush without a time does not wait for a back-off delay, so the save succeeds as soon as
        // the blocker is gone.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.WriteCount);
        var reloaded = Open(path);
        Assert.Equal(7, reloaded.GetInt("n"));
        Assert.Equal("kept", reloaded.GetString("s"));
    }

    [Fact]
    public void StoreSurvivesHardKillsAtRandomMoments()
    {
        const int Rounds = 40;
        string dll = StressChildPath();
        string host = IOPath.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        // A fixed seed repeats the same delays in each run, though the exact point at which a kill
        // lands still varies.
        var random = new Random(8311);
        var clock = Stopwatch.StartNew();
        int lastN = 0, midWrite = 0;

        for (int round = 1; round <= Rounds; round++)
        {
            KillWhileSaving(host, dll, TimeSpan.FromMilliseconds(random.Next(20, 200)), round);
            // Has to be looked at before the store is opened, since opening removes a leftover
            // temp file. The number is reported but not asserted, as it depends on timing.
            if (File.Exists(StorePath + PrefFile.TempSuffix)) midWrite++;

            var store = Open();

            Assert.Empty(_log);
            Assert.Equal([StorePath], Directory.GetFileSystemEntries(_dir));
            int n = store.GetInt("n");
            // Every round must get at least one newer save onto the disk. The string is derived
            // from n, so a file mixing two saves would fail the next check.
            Assert.True(n > lastN, $"round {round}: n went from {lastN} to {n}");
            Assert.Equal(Payload(n), store.GetString("s"));
            Assert.Equal(["n", "s"], store.Entries().Select(e => e.Key));
            lastN = n;
        }

        _output.WriteLine($"{Rounds} kills in {clock.Elapsed.TotalSeconds:F1} s, {lastN} saves, {midWrite} kills left a temp file behind");
    }

    private void KillWhileSaving(string host, string dll, TimeSpan delay, int round)
    {
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(StorePath);
        var errors = new StringBuilder();
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        // Error output is drained in the background, so the child can't stall on a full pipe while
        // the test waits for its standard output.
        child.BeginErrorReadLine();
        try
        {
            // Wait until it saves in a loop, so the kill lands among writes rather than in startup.
            var ready = child.StandardOutput.ReadLineAsync();
            // Result is read only once the wait has succeeded, so it can't block. If the child
            // closes its output without a line, Result is null and the test fails with the error
            // text.
            bool started = ready.Wait(TimeSpan.FromSeconds(20)) && ready.Result == "saving";
            Assert.True(started, $"round {round}: stress child never started saving; stderr: {Snapshot(errors)}");
            Thread.Sleep(delay);
            Assert.False(child.HasExited, $"round {round}: stress child exited by itself; stderr: {Snapshot(errors)}");
        }
        finally
        {
            // In the finally block so that a failed assertion leaves no child running; waiting for
            // the exit keeps the caller from opening the store while the child can still write.
            child.Kill();
            child.WaitForExit();
        }
    }

    /// <summary>
    /// StringBuilder is not thread-safe and the error handler appends from another thread, so
    /// reading takes the same lock.
    /// </summary>
    private static string Snapshot(StringBuilder errors)
    {
        lock (errors) return errors.ToString();
    }

    // Same payload as the stress child writes for counter i.
    private static string Payload(int i)
    {
        // Repeats the counter until the text just passes 4096 characters: for i = 7 the unit "7;"
        // has 2 characters, giving 2049 copies and 4098 characters.
        string unit = i + ";";
        return string.Concat(Enumerable.Repeat(unit, 4096 / unit.Length + 1));
    }

    /// <summary>
    /// Finds the child by swapping the project folder in the test's own output path, so
    /// .../Ridevale.Engine.Tests/bin/X/ becomes .../Ridevale.PrefStress/bin/X/ and both come from
    /// the same build configuration.
    /// </summary>
    private static string StressChildPath()
    {
        string sep = IOPath.DirectorySeparatorChar.ToString();
        string baseDir = AppContext.BaseDirectory;
        string ours = sep + "Ridevale.Engine.Tests" + sep;
        // The last match is taken, so a folder of the same name higher up in the path does no
        // harm.
        int at = baseDir.LastIndexOf(ours, StringComparison.Ordinal);
        Assert.True(at >= 0, $"cannot find the stress child from {baseDir}: expected a {ours} folder in it");
        string dll = IOPath.Combine(baseDir[..at] + sep + "Ridevale.PrefStress" + sep + baseDir[(at + ours.Length)..], "Ridevale.PrefStress.dll");
        Assert.True(File.Exists(dll), $"stress child {dll} is missing; the test project's reference to Ridevale.PrefStress should have built it");
        return dll;
    }
}
