/*
 * Checks the resource list, from one line of text to a whole table and the frames spent waiting
 * for its parser. CreateRC turns a line into a record, with the record above it for repeat marks,
 * and ParserResource does so for a whole list, filling a table that the caller passes in and
 * logging what it skips. Further tests cover the record itself: its digest, its rarely used
 * members and its way back to text through ToListLine. The last ones drive the parser in step with
 * the frame loop and share counters of ResourceManager and PacedFrames, so they compare
 * differences and not totals.
 */
using System.Collections;
using System.Text;
using CsCheck;

namespace Castellan.Client.Tests;

public sealed class ResourceListTests : ServiceTest
{
    private const string Digest = "d41d8cd98f00b204e9800998ecf8427e";
    /// <summary>
    /// The digest above in its compact form; the digest test checks that it unpacks to the same
    /// value.
    /// </summary>
    private const string CompactDigest = "1B2M2Y8AsgTpgAmY7PhCfgAA";

    /// <summary>
    /// The four leading fields are fixed, and the number of those after them decides what each
    /// means. One is a level and two end in a priority; from three on they are size, digest and
    /// level, with a priority fourth. Up to two unknown fields after that are ignored, but with
    /// three the line keeps its defaults. Under version 2 both the compact and the plain form of
    /// size and digest are read.
    /// </summary>
    [IsolatedFact]
    public void ALineIsReadByItsNumberOfFields()
    {
        (string Fields, int Version, int Size, string Hash, int Level, int Priority)[] cases =
        [
            ("", 0, 0, "", 0, 0),
            ("102", 0, 0, "", 2, 0),
            ("20 1203", 0, 0, "", 0, 1203),
            ($"-7 {Digest} 2", 0, -7, Digest, 2, 0),
            ($"12 {Digest} 3 -9999 x y", 0, 12, Digest, 0, -9999),
            ($"12 {Digest} 2 5 x y z", 0, 0, "", 0, 0),
            ("AAPo 1B2M2Y8AsgTpgAmY7PhCfgAA 0 1", 2, 1000, Digest, 0, 1),
            ($"-2048 {Digest} 0 1", 2, -2048, Digest, 0, 1),
        ];

        Assert.Equal(cases, cases.Select(expected =>
        {
            var record = ResourceConfig.CreateRC("gate ./ .ab 1 " + expected.Fields, null, expected.Version)!;
            return (expected.Fields, expected.Version, record.size, record.hash, (int)record.resourceSaveLevel, record.normalPriority);
        }));
    }

    /// <summary>
    /// Both lines under GameRes/UI/ get priority 10 and four retries although their kinds differ,
    /// and the others get 1 and 3. The folder does not settle the kind alone: horn lies under
    /// Effect and is a Sound by its type 4.
    /// </summary>
    [IsolatedFact]
    public void PathAndTypeDecideTheKindAndTheUrgency()
    {
        (string Line, DesignType Kind, int Priority, int Retries)[] cases =
        [
            ("bag GameRes/UI/View/ .ab 1", DesignType.UiView, 10, 4),
            ("effect_fire GameRes/UI/Atlas/ .ab 1", DesignType.Effect, 10, 4),
            ("map GameRes/Map/ .ab 5", DesignType.Building, 1, 3),
            ("horn GameRes/Effect/ .ab 4", DesignType.Sound, 1, 3),
            ("notes / .txt 3", DesignType.Txt, 1, 3),
        ];

        Assert.Equal(cases, cases.Select(expected =>
        {
            var record = ResourceConfig.CreateRC(expected.Line, null, 0)!;
            return (expected.Line, record.desType, record.back_priority, (int)record.maxErrorTime);
        }));
    }

    [IsolatedFact]
    public void UnreadableLinesAndNamesThatLeaveTheRootOrThatNoFileSystemTakesAreLoggedAndSkipped()
    {
        // A file is named id_digest.ab, and written as a draft first.
        var longest = new string('i', RelativePath.LongestName - "_0123456789abcdef0123456789abcdef.ab.draft".Length);
        // Lines with missing or unreadable fields, paths that climb out or are rooted, the same
        // hidden in a digest or extension, and names that are too long. The limit counts the
        // digest, extension and draft ending, 42 characters, so the longest id passes while one
        // letter more fails.
        string[] bad =
        [
            "three / .ab", "size / .ab 1 many hash 0", "priority / .ab 1 0 -",
            "up ../ .ab 1", "../../id a/ .ab 1", "rooted /etc/ .ab 1", @"back a\..\..\ .ab 1", "drive C:/ .ab 1",
            "hash a/ .ab 1 5 /../../../x 0", "suffix a/ /../../../x 1",
            $"{new string('i', 300)} a/ .ab 1", $"{longest}i a/ .ab 1", $"deep {new string('f', 256)}/ .ab 1", $"wide a/ .{new string('x', 250)} 1",
        ];

        // The same id as the line above, and one letter more.
        var repeated = $"-{(char)('/' + longest.Length)}i - - 1";

        // The last line is short as written and too long only once its mark is expanded, so length
        // has to be judged on the expanded id. The lines with a bare # between the bad ones must
        // give neither a record nor an error.
        var table = Parse(string.Join("\n#\n", bad) + $"\ngood / .ab 1\n{longest} a/ .ab 1\n{repeated}");

        Assert.Equal(["good", longest], table.Keys);
        Assert.Equal([.. bad, repeated], TakeErrors().Select(error => error.Split('\n')[0]));
    }

    /// <summary>
    /// The flag says whether the list must be read whole; the others are there to show that memory
    /// stays bounded.
    /// </summary>
    public static TheoryData<string, bool> ListsOfFourMegabytes => new()
    {
        { "blank lines", false },
        { "the shortest lines", false },
        { "lines that each repeat a long id", false },
        { "unreadable lines", false },
        { "lines whose names leave the root", false },
        { "published lines", true },
        { "compact published lines", true },
    };

    [IsolatedTheory]
    [MemberData(nameof(ListsOfFourMegabytes))]
    public void AListCostsAFewTimesItsSizeHoweverShortItsLinesAndAPublishedOneIsReadWhole(string lines, bool published)
    {
        const int Size = 4 << 20;
        // Compact sizes and digests are understood only under this version, so it has to be set
        // before the parse.
        ServerSwitches.RF_Ver = lines.StartsWith("compact", StringComparison.Ordinal) ? ResourceConfig.CompactVersion : 0;
        var list = new StringBuilder(lines switch
        {
            "lines that each repeat a long id" => $"{new string('a', 200)} / x 1\n",
            "compact published lines" => $"building_ GameRes/Map/ .ab 5 AAPo {CompactDigest} 0 1\n",
            _ => "",
        });
        // The counter, written in hexadecimal, keeps the ids apart. In the compact lines the mark
        // 8 is code 56, nine past the slash, and so takes the nine letters of building_ from the
        // id above.
        for (var i = 0; list.Length < Size; i++)
        {
            list.Append(lines switch
            {
                "blank lines" => "\n",
                "the shortest lines" => $"{i:x} / x 1\n",
                // The second character asks for 200 characters of the id above.
                "lines that each repeat a long id" => $"-\u00f7{i:x} - - 1\n",
                "unreadable lines" => $"{i:x} / x y\n",
                "lines whose names leave the root" => $"{i:x} ../ x 1\n",
                "published lines" => $"building_{i:x} GameRes/Map/ .ab 5 01234 {Digest} 2 {i % 100}\n",
                _ => $"-8{i:x} - - 5 AAPo {CompactDigest} 0 -\n",
            });
        }

        // The text is made before the measuring starts, so that only the parse is charged for its
        // memory.
        var text = list.ToString();
        var (table, allocated) = Allocation.Of(() => Parse(text));

        // Its records, and what the reading throws away.
        var bound = ResourceManager.FixedRecordAllowance + ((ResourceManager.RecordAllowancePerChar + 4L) * text.Length);
        Assert.True(allocated < bound, $"A list of {text.Length} characters of {lines} took {allocated} bytes.");
        // In a published list each line must yield a record, the opening line of the compact one
        // included.
        Assert.Equal(published ? text.Count(c => c == '\n') : table.Count, table.Count);
        var errors = TakeErrors();
        // The shortest lines and those repeating a long id make many or large records out of few
        // characters. They run into the allowance, and the parser must say once that it skips the
        // rest.
        var stopped = !published && lines is not ("blank lines" or "unreadable lines" or "lines whose names leave the root");
        Assert.Equal(stopped ? 1 : 0, errors.Count(error => error.Contains("is skipped")));
        // One message beyond the limit is allowed, for the one that counts the unlogged lines or
        // reports the stop.
        Assert.InRange(errors.Count, 0, ResourceManager.UnreadableLinesLogged + 1);
    }

    /// <summary>
    /// A list read from its bytes as they came gives what its text gives: line breaks of either kind, a byte-order mark or none, a line
    /// longer than the first buffer.
    /// </summary>
    [IsolatedTheory]
    [InlineData("\n", false)]
    [InlineData("\r\n", true)]
    public void AListReadFromItsUtf8BytesGivesWhatItsTextGives(string lineBreak, bool marked)
    {
        string[] lines =
        [
            "#{\"version\":\"1.0.0\"}", "château GameRes/Building/ .ab 1 12 " + Digest + " 2", "keep GameRes/Building/ .ab 2",
            "long GameRes/ .ab 1" + new string(' ', 1500), "three / .ab", "", "last GameRes/UI/View/ .ab 1",
        ];
        var text = string.Join(lineBreak, lines);
        byte[] bytes = [.. marked ? "\uFEFF"u8 : [], .. Encoding.UTF8.GetBytes(text)];

        var (fromText, fromBytes) = (new Dictionary<string, ResourceConfig>(), new Dictionary<string, ResourceConfig>());
        // Each reading logs the unreadable line once, which is why two errors are expected at the
        // end.
        var headers = (ResourceManager.ParserResource(text, fromText), ResourceManager.ParserResource(bytes, fromBytes));

        Assert.Equal((lines[0], lines[0]), headers);
        Assert.Equal(["château", "keep", "last", "long"], fromBytes.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(fromText.Keys.Order(StringComparer.Ordinal), fromBytes.Keys.Order(StringComparer.Ordinal));
        Assert.All(fromText, pair => Assert.True(fromBytes[pair.Key].dataEqual(pair.Value)));
        // Compared apart from dataEqual, which does not look at id or extension: the digest test
        // has it match records that differ in both.
        Assert.Equal(fromText.Values.Select(record => record.resPath), fromText.Keys.Select(id => fromBytes[id].resPath));
        Assert.Equal(2, TakeErrors().Count(error => error.Contains("three / .ab", StringComparison.Ordinal)));
    }

    [IsolatedFact]
    public void OnlyTheFirstUnreadableLinesOfAListAreLoggedAndTheRestAreCounted()
    {
        var unreadable = Enumerable.Range(0, ResourceManager.UnreadableLinesLogged + 5).Select(i => $"id{i} / .ab type").ToList();

        var table = Parse(string.Join("\n", unreadable.Append("good / .ab 1")));

        Assert.Equal(["good"], table.Keys);
        Assert.Equal(
            [
                .. unreadable.Take(ResourceManager.UnreadableLinesLogged),
                "5 more unreadable lines of the resource list were skipped unlogged.",
            ],
            TakeErrors().Select(error => error.Split('\n')[0]));
    }

    [IsolatedFact]
    public void AFolderIsKeptOnceHoweverTheLinesAreOrdered()
    {
        var table = Parse("a GameRes/UI/ .ab 1\nb GameRes/Map/ .ab 1\nc GameRes/UI/ .ab 1\nd GameRes/UI/ .ab 1");

        Assert.Equal(["GameRes/UI/", "GameRes/Map/", "GameRes/UI/", "GameRes/UI/"], table.Values.Select(record => record.path));
        // Compares references, since equal strings would pass even if each record held its own
        // copy. The line from another folder between a and c shows that sharing does not depend on
        // neighbouring lines.
        Assert.Single(new[] { "a", "c", "d" }.Select(id => table[id].path).Distinct(ReferenceEqualityComparer.Instance));
    }

    [IsolatedFact]
    public void RepeatMarksFollowTheLineAboveEvenWhenThatWasADuplicate()
    {
        // The mark < is code 60, 13 past the slash, so the last line takes effect_fire_0 from the
        // id above and adds its 2. Folder, extension and priority 400 come from the duplicate too,
        // although the table keeps the first record of that id.
        var table = Parse("#{}\r\neffect_fire_01 a/ .ab 1 0 300\r\n\r\neffect_fire_01 b/ .txt 1 0 400\n-<2 - - 1 0 -");

        Assert.Equal(["资源配置重复effect_fire_01"], TakeErrors());
        Assert.Equal(
            [("a/effect_fire_01.ab", 300), ("b/effect_fire_02.txt", 400)], table.Values.Select(r => (r.resPath, r.normalPriority)));
    }

    [IsolatedFact]
    public void ADigestReadsBackAsItWasGivenAndEqualsOnlyItself()
    {
        // Near misses of a digest: upper case, one character short or long, a letter that is not
        // hexadecimal, and no digest at all. Each must come back letter for letter, so upper and
        // lower case stay different values.
        string[] digests = [Digest, Digest.ToUpperInvariant(), Digest[..31], Digest + "0", "g" + Digest[1..], "", "old", new string('0', 32)];

        Assert.All(digests, digest =>
        {
            var record = new ResourceConfig { id = "gate", path = "GameRes/", extension = ".ab", hash = digest };
            Assert.Equal(
                (digest, $"GameRes/gate_{digest}.ab", $"GameRes/gate_{digest}_temp.ab"),
                (record.hash, record.resPathWithMd5, record.resPathWithMd5ForDownload));
            Assert.All(digests, other =>
            {
                // A packed digest and the text of any other are kept apart, and either may follow the other.
                var rewritten = new ResourceConfig { path = "GameRes/", hash = other };
                var same = FileDigest.Of(digest) == FileDigest.Of(other);
                // Taken before the digest is overwritten on the next line, as the two records
                // would agree in each case afterwards.
                var sameRecord = record.dataEqual(rewritten);
                rewritten.hash = digest;
                Assert.Equal((digest, digest == other, digest == other), (rewritten.hash, same, sameRecord));
            });
        });
        Assert.True(DigestTexts.TryBase64ToMd5(CompactDigest, out var compact) && compact == FileDigest.Of(Digest));
        // A new record counts as having the digest of empty text, not an all-zero one, which is a
        // value of its own in the list above.
        Assert.Equal(FileDigest.Of(""), new ResourceConfig().digest);
    }

    [IsolatedFact]
    public void WhatALoadOrADownloadKeepsInARecordReadsAsItsDefaultUntilWrittenAndThenAsWrittenLast()
    {
        (string Name, Func<ResourceConfig, object?> Read, Action<ResourceConfig, object?> Write, object? Default, object? Other)[] members =
        [
            ("useLog", r => r.useLog, (r, v) => r.useLog = (bool)v!, false, true),
            ("NoDownFailSkip", r => r.NoDownFailSkip, (r, v) => r.NoDownFailSkip = (bool)v!, false, true),
            ("isAutoDownLoad", r => r.isAutoDownLoad, (r, v) => r.isAutoDownLoad = (bool)v!, false, true),
            ("downSize", r => r.downSize, (r, v) => r.downSize = (int)v!, 0, -5),
            ("isPack", r => r.isPack, (r, v) => r.isPack = (bool)v!, false, true),
            ("isRemove", r => r.isRemove, (r, v) => r.isRemove = (bool)v!, false, true),
            ("version", r => r.version, (r, v) => r.version = (string)v!, "", "2.3"),
            ("backPathType", r => r.backPathType, (r, v) => r.backPathType = (LoadPathType)v!, LoadPathType.NONE, LoadPathType.Web),
            ("isSave", r => r.isSave, (r, v) => r.isSave = (bool)v!, false, true),
            ("errorNum", r => r.errorNum, (r, v) => r.errorNum = (byte)v!, (byte)0, (byte)255),
            ("data", r => r.data, (r, v) => r.data = v, null, "text"),
            ("supports", r => r.supports, (r, v) => r.supports = (List<string>?)v, null, new List<string> { "Wall" }),
            ("refCount", r => r.refCount, (r, v) => r.refCount = (int)v!, 0, -1),
            ("downLoadFail", r => r.downLoadFail, (r, v) => r.downLoadFail = (bool)v!, false, true),
            ("writeFail", r => r.writeFail, (r, v) => r.writeFail = (bool)v!, false, true),
            ("t_start", r => r.t_start, (r, v) => r.t_start = (long)v!, 0L, long.MinValue),
            ("t_end", r => r.t_end, (r, v) => r.t_end = (long)v!, 0L, long.MaxValue),
        ];
        object?[] Read(ResourceConfig record) => [.. members.Select(member => member.Read(record))];

        Assert.Equal([.. members.Select(member => member.Default)], Read(new ResourceConfig()));
        // Writing one member must leave the others at their defaults, so a mix-up between two of
        // them shows under the name of the one written.
        Assert.All(members, changed =>
        {
            var record = new ResourceConfig();
            changed.Write(record, changed.Other);
            Assert.Equal([.. members.Select(member => member.Name == changed.Name ? member.Other : member.Default)], Read(record));
        });

        // Once there is something to keep, a default written over it holds too, as when a failure is forgotten or data let go.
        var used = new ResourceConfig();
        Array.ForEach(members, member => member.Write(used, member.Other));
        Array.ForEach(members, member => member.Write(used, member.Default));
        Assert.Equal([.. members.Select(member => member.Default)], Read(used));
    }

    [IsolatedFact]
    public void WrittenLinesReadBackTheSameAndAPlainListAlsoUnderTheCompactVersion()
    {
        // Ids of 81 to 90 characters are padded to 170, so two such ids share at least 80 leading
        // letters and put long repeat marks to the test. The small alphabet makes shorter shared
        // beginnings common as well.
        var records = Gen.Select(
            Gen.String[Gen.Char["ab_"], 1, 90].Select(id => id.Length > 80 ? id.PadLeft(170, 'a') : id),
            AnyOf("", "GameRes/", "GameRes/UI/"),
            Gen.OneOf(Gen.Int[0, 20], Gen.Int[0, int.MaxValue]),
            AnyOf(0, 100, -9999),
            AnyOf(ResourceSaveLevel.InPackage, ResourceSaveLevel.DownloadAtUse),
            Gen.String[Gen.Char["0123456789abcdef"], 32, 32],
            (id, path, size, priority, level, digest) => new ResourceConfig
            {
                id = id,
                path = path,
                extension = ".ab",
                size = size,
                hash = digest,
                normalPriority = priority,
                resourceSaveLevel = level,
            });

        // The pair holds the version written and the version read; (0, 2) is a plain list met by a
        // reader that expects the compact form. A line that gives no record fails the sample too.
        Gen.Select(records, records, AnyOf((0, 0), (2, 2), (0, 2))).Sample((above, record, versions) =>
            ResourceConfig.CreateRC(record.ToListLine(above, versions.Item1), above, versions.Item2) is { } read
            && read.dataEqual(record) && read.resPath == record.resPath);
    }

    [IsolatedTheory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AParseThatEndsAfterItsPollHoldsThatFrameUnlessItsWaitWasStopped(bool stopped, int counted)
    {
        var parse = new TaskCompletionSource<string>();
        var wait = Driver.StartRoutine(ResourceManager.Instance.WaitForParse(parse.Task));
        var endsIn = Time.FrameCount + 1;
        // Ends the parse from the animation phase of the next frame, after the wait has polled in
        // it, so that the frame passes with the wait still pending.
        FrameLoop.Add(FramePhase.Animation, () =>
        {
            if (Time.FrameCount == endsIn)
                parse.SetResult("");
        });
        if (stopped)
            wait.Stop();

        // Counted from here because the total may already include earlier frames.
        var before = PacedFrames.Count;
        Step(2);

        Assert.Equal(counted, PacedFrames.Count - before);
    }

    [IsolatedFact]
    public void AParserThatNoLongerCountsAsUnderWayHasEndedForItsPoll()
    {
        // Its thread outlives the parse for a while; a frame that ends in that while must see either the parser or its end.
        var registry = ResourceManager.Instance;
        // Repeated because the gap between the two signals is a matter of thread timing and one
        // run could miss it.
        for (var parse = 0; parse < 20; parse++)
        {
            registry.ParseTxtResourceInThread("Once / .txt 0\n", [], savePath: null);
            SpinWait.SpinUntil(() => !WorkUnderWay.Names.Contains("the parser of a resource list"));

            Assert.True(registry.ParserComplete, $"parse {parse}");
        }
    }

    [IsolatedFact]
    public void EachFrameInWhichStepsWaitForAListsParserCountsOnceAndAnEndedParseCostsNoFrame()
    {
        var registry = ResourceManager.Instance;
        var (first, countedBefore) = (Time.FrameCount, registry.FramesWaitedForParsing);
        Dictionary<string, int> wentOnIn = [];

        // The parser is held where it complains of the duplicate, and the frames go on past it.
        var (parse, parserGoesOn) = (new TaskCompletionSource<string>(), new TaskCompletionSource());
        using var overtaking = Clock.Overtaking();
        // Blocks the thread that logs the duplicate until parserGoesOn is set, which keeps the
        // parser under way for as long as the test likes. That task must be completed before the
        // final wait, or the parser would never end.
        Log.Written += entry => (entry.Message.EndsWith("Twice", StringComparison.Ordinal) ? parserGoesOn.Task : Task.CompletedTask).Wait();
        registry.ParseTxtResourceInThread("Twice / .txt 0\nTwice / .txt 0\n", [], savePath: null);
        Await("parser", registry.WaitForParser());
        Await("parse", registry.WaitForParse(parse.Task));
        Await("ended parse", registry.WaitForParse(Task.FromResult("")));
        Step(3);
        // Three frames have passed by now, so the waiting step goes on in the fourth, first + 4.
        parse.SetResult("");
        Step(2);
        parserGoesOn.SetResult();
        RunUntil(() => wentOnIn.Count == 3);

        Assert.Equal((first, first + 4), (wentOnIn["ended parse"], wentOnIn["parse"]));
        // Two waits overlap in the first frames, yet the counter grows only by the frames the
        // longer one lasted.
        Assert.Equal(wentOnIn["parser"] - first, registry.FramesWaitedForParsing - countedBefore);
        Assert.EndsWith("Twice", Assert.Single(TakeErrors()));

        void Await(string name, IEnumerator waiting) => Driver.StartRoutine(Then(waiting, () => wentOnIn[name] = Time.FrameCount));
    }

    private static IEnumerator Then(IEnumerator waiting, Action next)
    {
        // The frame loop runs the inner wait to its end before it resumes here, so next sees the
        // frame in which the wait was over.
        yield return waiting;
        next();
    }

    /// <summary>
    /// The generator's upper bound is inclusive, hence the minus one; an empty list of values has
    /// no valid range.
    /// </summary>
    private static Gen<T> AnyOf<T>(params T[] values) => Gen.Int[0, values.Length - 1].Select(index => values[index]);

    private static Dictionary<string, ResourceConfig> Parse(string list)
    {
        // Nothing is removed from the table, so its keys come out in the order of the lines, which
        // several tests rely on.
        Dictionary<string, ResourceConfig> table = [];
        ResourceManager.ParserResource(list, table);
        return table;
    }
}
