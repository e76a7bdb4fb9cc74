using System.Reflection;

namespace Castellan.Client.Tests;

/// <summary>What the game fills in as it wakes says which it is when something below uses it first, instead of doing nothing.</summary>
public sealed class SlotTests : EngineTest
{
    [IsolatedFact]
    public void EverySlotUsedBeforeTheGameHasFilledItNamesItself()
    {
        var slots = ClientAssemblies.Types
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(Slot<>))
            .ToList();
        Assert.True(slots.Count >= 12, string.Join(", ", slots.Select(field => field.Name)));

        foreach (var field in slots)
        {
            var slot = field.GetValue(null)!;
            var name = (string)field.FieldType.GetProperty(nameof(Slot<object>.Name))!.GetValue(slot)!;
            Assert.StartsWith(field.DeclaringType!.Name + ".", name);

            var used = Assert.Throws<TargetInvocationException>(() => field.FieldType.GetProperty(nameof(Slot<object>.Value))!.GetValue(slot));
            Assert.Equal($"{name} is used before the game has filled it in", Assert.IsType<InvalidOperationException>(used.InnerException).Message);
        }
    }

    /// <summary>The places that raise a callback reach it through its slot, so that the game's absence stops them there.</summary>
    [IsolatedTheory]
    [InlineData("DatabaseManager.clearDownloads")]
    [InlineData("PlayerDatabase.playMusic")]
    [InlineData("SceneChange.Current")]
    [InlineData("Telemetry.Current")]
    public void ARaiseBeforeTheGameHasWokenStopsAtTheSlot(string name)
    {
        Action use = name switch
        {
            "DatabaseManager.clearDownloads" => DatabaseManager.Clear,
            "PlayerDatabase.playMusic" => PlayerDatabase.CheckSceneMusic,
            "Telemetry.Current" => () => Telemetry.Funnel("start_game"),
            _ => () => _ = SceneChange.Current.IsChanging,
        };

        Assert.StartsWith(name + " is used before", Assert.Throws<InvalidOperationException>(use).Message);
    }

    /// <summary>
    /// The scripts' port answers as scripts that are not up until it is set, as the calls into them do nothing then; it is set once,
    /// and a game made again sets the same host.
    /// </summary>
    [IsolatedFact]
    public void TheScriptsPortIsAbsentUntilSetAndTakesNoSecondHost()
    {
        Assert.False(GameScripts.Current.IsOpen);
        GameScripts.Current.Call("LuaMain", "Update");
        Assert.Equal(0, GameScripts.Current.Invoke<int>("LuaMain", "Count"));

        var (host, other) = (new NoScripts(), new NoScripts());
        GameScripts.Current = host;
        GameScripts.Current = host;

        Assert.Same(host, GameScripts.Current);
        var refused = Assert.Throws<InvalidOperationException>(() => GameScripts.Current = other);
        Assert.StartsWith("GameScripts.Current is set already", refused.Message);
        Assert.Same(host, GameScripts.Current);
    }

    [IsolatedFact]
    public void ASlotTakesTheLatestFillingAndRefusesNone()
    {
        var slot = new Slot<Func<int>>("Test.answer");
        slot.Fill(() => 1);
        slot.Fill(() => 2);

        Assert.Equal(2, slot.Value());
        Assert.Contains("Test.answer", Assert.Throws<ArgumentNullException>(() => slot.Fill(null!)).Message);
    }

    private sealed class NoScripts : IGameScripts
    {
        public bool IsOpen => true;

        public LuaState State => throw new NotSupportedException();

        public void Call(string module, string function, params object?[]? data) => throw new NotSupportedException();

        public object?[]? CallForAll(string module, string function, params object?[]? data) => throw new NotSupportedException();

        public R Invoke<R>(string module, string function) => throw new NotSupportedException();

        public R Invoke<T1, R>(string module, string function, T1 first) => throw new NotSupportedException();

        public void SetUseEditor(bool requested) => throw new NotSupportedException();
    }
}
