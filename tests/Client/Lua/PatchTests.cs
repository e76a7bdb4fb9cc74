using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace Castellan.Client.Tests;

public sealed class PatchTests : ClientTest
{
    private static readonly byte[] Sample = File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes"));

    [IsolatedFact]
    public void APatchReplacesAStaticAndAPrivateInstanceMethod()
    {
        var machine = new FSM(null) { State = 2 };
        Assert.True(EmojiUtils.HasEmoji("★"));

        PatchRuntime.Load(new MemoryStream(Sample), overwrite: true);

        machine.State = 3;
        machine.State = 3;
        Assert.Equal((2, 3), (machine.PrevState, machine.State));
        Assert.Empty(TakeErrors());
        Assert.Equal((false, true), (EmojiUtils.HasEmoji("★"), EmojiUtils.HasEmoji("☀")));

        PatchRuntime.Load(new MemoryStream(Sample), overwrite: true);
        Assert.Throws<PatchException>(() => PatchRuntime.Load(new MemoryStream(Sample), overwrite: false));
    }

    [IsolatedTheory]
    [InlineData("AllowStars", false, "damaged")]
    [InlineData("BSJB", true, "does not fit")]
    [InlineData("ChangeTo", true, "no method FSM.")]
    [InlineData("nowState", true, "does not fit")]
    [InlineData("PushValue", true, "does not fit")]
    public void APatchThatCannotBeUsedChangesNothing(string spoiled, bool sealAgain, string complaint)
    {
        byte[] patch = [.. Sample];
        patch[patch.AsSpan().IndexOf(Encoding.ASCII.GetBytes(spoiled))] = (byte)'X';
        if (sealAgain)
            SHA256.HashData(patch.AsSpan(..^SHA256.HashSizeInBytes), patch.AsSpan(^SHA256.HashSizeInBytes..));

        var failure = Assert.Throws<PatchException>(() => PatchRuntime.Load(new MemoryStream(patch), overwrite: true));

        Assert.Contains(complaint, failure.Message);
        Assert.True(EmojiUtils.HasEmoji("★"));
    }

    [IsolatedFact]
    public void WovenMethodsKeepTheirLineNumbers()
    {
        var failure = Assert.Throws<KeyNotFoundException>(() => LuaFileUtils.Instance.GetLuaText("absent"));

        Assert.Matches(@"\.cs:line \d+", failure.StackTrace!.Split('\n').First(frame => frame.Contains("GetLuaText")));
    }

    [IsolatedFact]
    public void TheGuardIsValidCodeForEverySignature()
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        var woven = typeof(Game).Assembly.GetTypes()
            .SelectMany(type => type.GetMethods(Any | BindingFlags.DeclaredOnly))
            .Where(method => method.IsDefined(typeof(PatchIdAttribute)))
            .ToList();

        Assert.NotEmpty(woven);
        woven.ForEach(method => RuntimeHelpers.PrepareMethod(method.MethodHandle));
    }
}
