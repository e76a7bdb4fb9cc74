using Castellan.Desktop;

namespace Castellan.Client.Tests;

/// <summary>The client over the desktop's real bridge, gallery and decoder, with the local servers beside it.</summary>
public abstract class DesktopServicesTest : ServedTest
{
    protected DesktopServicesTest()
    {
        BuiltInContent.Install();
        AppSettings.Set("services.url", Servers.Url);
        AppSettings.Set("gallery.folder", Folder["pictures"]);
        DesktopServices.Install();
        Driver.SceneObject.AddComponent<ExtendManager>();
        Sdk = Driver.SceneObject.AddComponent<QSDKInterface>();
        Step();
    }

    protected QSDKInterface Sdk { get; }

    protected List<string> Toasts => [.. Logged.Where(line => line.StartsWith("Toast: ")).Select(line => line["Toast: ".Length..])];

    /// <summary>Puts a program in a setting's place, and gives a way to read the arguments that it was last started with.</summary>
    protected Func<string[]> Record(string setting)
    {
        var arguments = Folder[setting + ".txt"];
        var program =
            Folder.Write(setting, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{arguments}.part' && mv '{arguments}.part' '{arguments}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        AppSettings.Set(setting, program);
        return () => File.Exists(arguments) ? File.ReadAllLines(arguments) : [];
    }
}
