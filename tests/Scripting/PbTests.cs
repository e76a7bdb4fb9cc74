/*
 * Tests the pb module against protoc and against odd, damaged and large input. The constructor
 * loads two schemas into the state that ScriptTest started, and the tests then encode and decode
 * the message war.Army. Table and Text describe the same army, as a Lua table and as protoc's
 * text, so that each side can read the bytes of the other. The remaining tests use pb without
 * protoc: refused input, random damage to a sound message, and the memory that decoding takes.
 */
using System.Text;
using CsCheck;

namespace Castellan.Scripting.Tests;

public sealed class PbTests : ScriptTest
{
    private const string Common = """
        syntax = "proto2";
        package war;
        enum Side { RED = 1; BLUE = -2; }
        """;

    /// <summary>
    /// From 16 up, a field's tag takes two bytes on the wire instead of one, so colour, stamp and
    /// stores cover the longer form. The text is put into a Lua long string, so it must not contain
    /// two closing square brackets in a row.
    /// </summary>
    private const string Schema = """
        syntax = "proto2";
        package war;
        import "common.proto";
        message Army {
          required int32 id = 1;
          optional uint64 owner = 2;
          optional sint64 debt = 3;
          optional string name = 4;
          optional bytes seal = 5;
          optional Side side = 6 [default = RED];
          repeated sint32 path = 7 [packed = true];
          repeated Army escorts = 8;
          optional float speed = 9 [default = 1.5];
          optional double range = 10;
          optional bool ready = 11;
          optional sfixed32 morale = 12;
          optional uint32 colour = 16;
          optional fixed32 stamp = 17;
          map<string, int32> stores = 300;
        }
        """;

    /// <summary>
    /// The values sit at the edges of their types: owner is the largest uint64, colour the largest
    /// uint32, stamp lies above the int32 range, and debt is -(2^53 + 1), which a double cannot
    /// hold, hence the LL literal. The 130 bytes of name need a length of two bytes. A change here
    /// needs the same change in Text.
    /// </summary>
    private const string Table = """
        { id = -1, owner = 18446744073709551615ULL, debt = -9007199254740993LL, name = ("n"):rep(130), seal = "\0\255", side = "BLUE",
          path = { -1, 300 }, escorts = { { id = 2 } }, speed = 0.25, range = -2.5, ready = true, morale = -7, colour = 4294967295,
          stamp = 3000000000, stores = { hay = 4 } }
        """;

    /// <summary>
    /// The fields stand in the order of their numbers, as protoc prints them, because the
    /// comparison keeps the order of words. The octal \000\377 is the same two bytes as the decimal
    /// \0\255 in Table.
    /// </summary>
    private static readonly string Text = $$"""
        id: -1 owner: 18446744073709551615 debt: -9007199254740993 name: "{{new string('n', 130)}}" seal: "\000\377" side: BLUE
        path: -1 path: 300 escorts { id: 2 } speed: 0.25 range: -2.5 ready: true morale: -7 colour: 4294967295 stamp: 3000000000
        stores { key: "hay" value: 4 }
        """;

    /// <summary>
    /// ScriptTest's constructor has already set the global pb. The common schema goes first, under
    /// the name by which the other imports it.
    /// </summary>
    public PbTests() => Lua.RunChunk($"pb.load([[{Common}]], 'common.proto') pb.load([[{Schema}]])");

    [Fact]
    public void ProtocDecodesWhatIsEncoded()
    {
        var decoded = Encoding.UTF8.GetString(Protoc("--decode=war.Army", Lua.RunChunk<byte[]>($"return pb.encode('war.Army', {Table})")!));

        Assert.Equal(Words(Text), Words(decoded));
    }

    [Fact]
    public void WhatProtocEncodesIsDecoded()
    {
        Lua.GetTable("_G")!["bytes"] = Protoc("--encode=war.Army", Encoding.UTF8.GetBytes(Text));

        // The enum comes back as its number, -2. The part after the bar reads an escort that holds
        // just an id: side and speed give their declared defaults, name gives nil and path an
        // empty table.
        Assert.Equal(
            "-1 18446744073709551615ULL -9007199254740993LL 130 true -2 -1 300 0.25 -2.5 true -7 4294967295 3000000000 4 | 2 1 1.5 nil 0",
            Outcome("""
            local a = pb.decode("war.Army", bytes)
            local e = a.escorts[1]
            return a.id, a.owner, a.debt, #a.name, a.seal == "\0\255", a.side, a.path[1], a.path[2], a.speed, a.range, a.ready, a.morale,
                a.colour, a.stamp, a.stores.hay, "|", e.id, e.side, e.speed, e.name, #e.path
            """));
    }

    /// <summary>
    /// Outcome puts "return" before the rows that lack it. An army that escorts itself must end in
    /// an error about depth and not in endless recursion. The brackets round pcall keep its first
    /// result and drop the message.
    /// </summary>
    [Theory]
    [InlineData(@"pb.decode('war.Army', '\8\1\123\8\1\124\56\3\114\1x').path[1], pb.enum('war.Side').BLUE", "-2 -2")]
    [InlineData("pb.decode('war.Army', '')", "!war.Army.id: required field is missing")]
    [InlineData(@"pb.decode('war.Army', '\8\1\34\255\255\255\255\15')", "!malformed message: cut short")]
    [InlineData(
        @"local b = '' for i = 1, 70 do b = '\66' .. struct.pack('BB', #b % 128 + 128, #b / 128) .. b end return pb.decode('war.Army', b)",
        "!malformed message: nested too deeply")]
    [InlineData("local a = { id = 1 } a.escorts = { a } return pb.encode('war.Army', a)", "!war.Army is nested too deeply")]
    [InlineData("pb.encode('war.Army', { id = 'one' })", "!war.Army.id: number expected, got string")]
    [InlineData("pb.encode('war.Navy', {})", "!no loaded schema has the type war.Navy")]
    [InlineData("(pcall(pb.load, 'message {'))", "false")]
    public void OddInputIsSkippedOrRefused(string code, string expected) => Assert.Equal(expected, Outcome(code));

    [Fact]
    public void DamagedBytesNeverDoWorseThanAScriptError()
    {
        var sound = Lua.RunChunk<byte[]>($"return pb.encode('war.Army', {Table})")!;
        // pcall makes a script error an ordinary returned string, with "" for a message that could
        // be read, so an exception out of Invoke would mean something worse than a script error.
        using var decode =
            Lua.RunChunk<LuaFunction>("return function(b) local ok, e = pcall(pb.decode, 'war.Army', b) return ok and '' or e end")!;

        // Changes one byte, then cuts the message at a length from 0 to the whole. One thread,
        // since the samples share one Lua state.
        Gen.Select(Gen.Int[0, sound.Length - 1], Gen.Byte, Gen.Int[0, sound.Length]).Sample(
            (at, value, length) =>
            {
                byte[] damaged = [.. sound];
                damaged[at] = value;
                Assert.Matches("^$|^malformed message|^war.Army", decode.Invoke<string>(damaged[..length]));
            },
            iter: 3000,
            threads: 1);
    }

    [Theory]
    [InlineData("escorts that each hold only an id", @"string.rep('\66\2\8\1', n / 4)", true)]
    [InlineData("a packed path of small steps", @"'\58' .. struct.pack('BBB', (n - 4) % 128 + 128, (n - 4) / 128 % 128 + 128, (n - 4) / 16384) .. string.rep('\1', n - 4)", false)]
    public void AMessageCostsAFewTimesItsSizeHoweverShortItsFields(string fields, string bytes, bool refused)
    {
        // With the collector run and then stopped, the rise in the count is what decoding
        // allocated, in KiB and hence times 1024. Splitting into at most three parts keeps the
        // spaces in the problem's text.
        var outcome = Lua.RunChunk<string>($$"""
            local n = 2^20
            local b = '\8' .. {{bytes}}
            collectgarbage("collect")
            collectgarbage("stop")
            local before = collectgarbage("count")
            local ok, problem = pcall(pb.decode, 'war.Army', b)
            local taken = (collectgarbage("count") - before) * 1024
            collectgarbage("restart")
            return string.format("%d %d %s", #b, taken, ok and "read" or problem)
            """)!.Split(' ', 3);
        var (size, taken) = (long.Parse(outcome[0]), long.Parse(outcome[1]));

        Assert.True(taken < PbModule.FixedAllowance + ((PbModule.AllowancePerByte + 4L) * size), $"{size} bytes of {fields} took {taken}.");
        Assert.Equal(refused ? "malformed message: it describes more values than its length may carry" : "read", outcome[2].Split('\n')[0]);
    }

    /// <summary>
    /// Runs of spaces and line breaks count as one, so protoc's layout and indentation do not
    /// matter.
    /// </summary>
    private static string[] Words(string text) => text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Both schemas go into one folder, which -I names, so that army.proto finds its import. The
    /// action sets the direction: protoc reads text or bytes from its input and gives back the
    /// other.
    /// </summary>
    private static byte[] Protoc(string action, byte[] input)
    {
        using var folder = new TempFolder();
        folder.Write("common.proto", Common);
        folder.Write("army.proto", Schema);
        return OtherProgram.Run("protoc", [action, $"-I{folder.Path}", "army.proto"], input);
    }
}
