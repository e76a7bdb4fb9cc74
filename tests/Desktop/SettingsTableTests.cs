using System.Reflection;
using System.Runtime.CompilerServices;

namespace Castellan.Desktop.Tests;

public class SettingsTableTests
{
    private static readonly string[] Tables = ["EngineSettings", "ClientSettings", "DesktopSettings"];

    /// <summary>
    /// Every setting is a field of its assembly's table, and no two share a name, which a table would otherwise refuse only once both
    /// had been used; the reach column and each setting's type are then what the table says, since nothing else can read a setting.
    /// </summary>
    [Fact]
    public void EverySettingIsDeclaredOnceInItsAssemblysTable()
    {
        Assembly[] assemblies =
        [
            typeof(App).Assembly, typeof(Client.FSM).Assembly, typeof(Client.CdnNames).Assembly, typeof(Client.UIHelper).Assembly,
            typeof(Client.Game).Assembly, typeof(DesktopHost).Assembly,
        ];
        var declarations = assemblies.SelectMany(assembly => assembly.GetTypes())
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => field.FieldType.IsAssignableTo(typeof(DeclaredSetting)))
            .ToList();
        foreach (var type in declarations.Select(field => field.DeclaringType!).Distinct())
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);

        Assert.All(declarations, field => Assert.Contains(field.DeclaringType!.Name, Tables));
        Assert.All(declarations, field => Assert.True(field.IsInitOnly, $"{field.Name} can be replaced"));
        Assert.Equal(declarations.Count, AppSettings.Declared.Count);
        Assert.Equal(["publisher.key"], AppSettings.Declared.Where(setting => setting.SaysWhomToTrust).Select(setting => setting.Name));

        // The profile, which anything on the machine can write, may hold only the player's own choices.
        var player = AppSettings.Declared.Where(setting => setting.Reach == SettingReach.Player).Select(setting => setting.Name).ToList();
        Assert.All(player, name => Assert.Matches(@"^(quality\.\w+|log\.always)$", name));
        Assert.Contains("quality.level", player);
    }
}
