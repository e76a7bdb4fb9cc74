using System.Collections;
using System.Runtime.CompilerServices;

namespace Castellan.Client;

/// <summary>
/// The members that the client adds to the toolkit's texture widget. In auto mode a widget holds its texture's archive while it is
/// enabled, and asks for the texture again when it comes back.
/// </summary>
public static class TextureWidgetBinding
{
    /// <summary>A widget that covers more than this share of the design size, both ways, is a background.</summary>
    private const double BackgroundShare = 0.9;

    private static readonly ConditionalWeakTable<TextureWidget, State> States = [];
    private static int _insId = 11;

    /// <summary>Hooks the toolkit, so that the widgets that wake from now on are numbered as they wake.</summary>
    internal static void Install() => RuntimeHelpers.RunClassConstructor(typeof(TextureWidgetBinding).TypeHandle);

    static TextureWidgetBinding()
    {
        // A widget's number is fixed when it wakes, in the order of waking; one that is asked for it before then takes the next.
        TextureWidget.Woken += widget => StateOf(widget);
        Widget.Shown += widget => KnownState(widget)?.OnEnable();
        Widget.Hidden += widget => KnownState(widget)?.OnDisable();
    }

    extension(TextureWidget widget)
    {
        /// <summary>Stands for the widget among the holders of a texture.</summary>
        public int tid => StateOf(widget).tid;

        /// <summary>The texture to show in auto mode: the id of its archive and its name in there.</summary>
        public string textureName
        {
            get => StateOf(widget).textureName;
            set => StateOf(widget).textureName = value;
        }

        public bool autoWidgetTexture => StateOf(widget).autoWidgetTexture;

        /// <summary>As of the last load. A background asks for its texture at once on being enabled, so that no frame lacks it.</summary>
        public bool isBackGround => StateOf(widget).isBackGround;

        /// <summary>The picture last asked for, until it arrives. An answer to any other request comes too late.</summary>
        internal (string Source, string Name)? AwaitedPicture
        {
            get => StateOf(widget).AwaitedPicture;
            set => StateOf(widget).AwaitedPicture = value;
        }

        /// <summary>Switches auto mode on, for good.</summary>
        public void AutoWidgetTexture()
        {
            var state = StateOf(widget);
            if (state.autoWidgetTexture)
                return;

            state.autoWidgetTexture = true;
            if (widget.SceneObject.IsActive)
                state.OnEnable();
        }

        public void SetTexture(string? name)
        {
            if (name != widget.textureName)
                AutoTextureManager.Instance.DelRef(widget.textureName, widget.tid);
            widget.textureName = name ?? "";
            widget.AutoLoadTexture(force: true);
        }

        /// <summary>Takes hold of the named texture, and asks for it when forced to or when the widget shows none.</summary>
        public void AutoLoadTexture(bool force)
        {
            widget.CheckIsBackGround();
            var name = widget.textureName;
            if (name == "")
            {
                widget.Texture = null;
                widget.AwaitedPicture = null;
                return;
            }

            AutoTextureManager.Instance.AddRef(name, widget.tid, widget.Name);
            if (force || widget.Texture == null)
                TextureLoadManager.Instance.SetUITexture(name, name, widget, true);
        }

        public void CheckIsBackGround() => StateOf(widget).isBackGround =
            widget.Width > ScreenMetrics.designWidth * BackgroundShare && widget.Height > ScreenMetrics.designHeight * BackgroundShare;
    }

    private static State StateOf(TextureWidget widget) => States.GetValue(widget, static owner => new State(owner));

    private static State? KnownState(Widget widget) =>
        widget is TextureWidget texture && States.TryGetValue(texture, out var state) ? state : null;

    private sealed class State(TextureWidget widget)
    {
        public readonly int tid = _insId++;
        public string textureName = "";
        public bool autoWidgetTexture;
        public bool isBackGround;
        public (string, string)? AwaitedPicture;

        public void OnEnable()
        {
            if (autoWidgetTexture)
                widget.StartRoutine(CO_AutoLoadTexture());
        }

        public void OnDisable()
        {
            if (autoWidgetTexture)
                AutoTextureManager.Instance.DelRef(textureName, tid, widget.Name);
        }

        private IEnumerator CO_AutoLoadTexture()
        {
            var atOnce = isBackGround;
            if (!atOnce)
                yield return null;

            // A widget switched off before its turn would otherwise hold its texture, which its switching off has just let go.
            if (widget.Enabled)
                widget.AutoLoadTexture(force: atOnce);
        }
    }
}
