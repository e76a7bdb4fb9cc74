using Castellan.Client;

namespace Castellan.Desktop;

/// <summary>Answers to the class names that the client knows from the phone.</summary>
internal sealed class DesktopBridge : IHostBridge
{
    private readonly Dictionary<string, IHostObject> classes = new()
    {
        [ExtendManager.ExtensionClass] = new Extension(),
        [HostServices.PlayerClass] = new Player(),
        ["android.widget.Toast"] = new Toasts(),
    };

    public IHostObject? FindClass(string name) => classes.GetValueOrDefault(name);

    public IHostObject Create(string className, params object?[] arguments) =>
        (className, arguments) is ("java.lang.String", [string text])
            ? new HostText(text)
            : throw new TypeLoadException($"The desktop has no {className}.");

    private sealed class Player : HostObject
    {
        public Activity CurrentActivity { get; } = new();
    }

    private sealed class Activity : HostObject
    {
        public StandInSecondSdk Sdk { get; } = new();

        public void RunOnUiThread(Action task) => FrameLoop.Post(task);

        /// <summary>A window has no system bars over it.</summary>
        public void HideSystemUI(bool hide)
        {
        }
    }

    private sealed class HostText(string text) : HostObject
    {
        public string Text => text;
    }

    private sealed class Toasts : HostObject
    {
        /// <summary>Seconds.</summary>
        public int LengthShort => 2;

        public Toast MakeText(Activity activity, HostText text, int seconds) => new(text.Text, seconds);
    }

    private sealed class Toast(string text, int seconds) : HostObject
    {
        public void Show() => ToastOverlay.Show(text, seconds);
    }
}
