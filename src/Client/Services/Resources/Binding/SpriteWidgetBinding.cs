using System.Collections;
using System.Runtime.CompilerServices;

namespace Castellan.Client;

/// <summary>
/// The members that the client adds to the toolkit's sprite widget. In auto mode a widget holds its atlas while it is enabled, and
/// binds itself anew when it comes back and finds the atlas unloaded.
/// </summary>
public static class SpriteWidgetBinding
{
    private static readonly ConditionalWeakTable<SpriteWidget, State> States = [];
    private static int _insId = 11;

    /// <summary>Hooks the toolkit, so that the widgets that wake from now on are numbered as they wake.</summary>
    internal static void Install() => RuntimeHelpers.RunClassConstructor(typeof(SpriteWidgetBinding).TypeHandle);

    static SpriteWidgetBinding()
    {
        // A widget's number is fixed when it wakes, in the order of waking.
        SpriteWidget.Woken += widget => StateOf(widget);
        Widget.Shown += widget => KnownState(widget)?.OnEnable();
        Widget.Hidden += widget => KnownState(widget)?.OnDisable();
        SpriteWidget.AtlasAssigned += widget => KnownState(widget)?.atlasName = NameOfAtlas(widget);
    }

    extension(SpriteWidget widget)
    {
        /// <summary>Stands for the widget among the holders of an atlas.</summary>
        public int InsId => StateOf(widget).InsId;

        /// <summary>The atlas that the widget was last counted as a holder of.</summary>
        public string? atlasNameRecord => StateOf(widget).atlasNameRecord;

        public bool autoWidgetSprite => StateOf(widget).autoWidgetSprite;

        /// <summary>The name of the atlas that the widget has, or that it was last bound to.</summary>
        public string atlasName
        {
            get => StateOf(widget).atlasName;
            set => StateOf(widget).atlasName = value;
        }

        /// <summary>Null until the widget is first bound.</summary>
        public DataNode? Binding => widget.ExtraData as DataNode;

        public void UpdateAtlasName() => StateOf(widget).atlasName = NameOfAtlas(widget);

        /// <summary>Switches auto mode on, for good.</summary>
        public void AutoWidgetSprite()
        {
            var state = StateOf(widget);
            if (state.autoWidgetSprite)
                return;

            state.autoWidgetSprite = true;
            if (widget.SceneObject.IsActive)
                state.OnEnable();
        }

        /// <summary>Moves the widget's hold to another atlas.</summary>
        public void SetAtlasName(string atlasName, string spriteName)
        {
            var state = StateOf(widget);
            if (atlasName == state.atlasNameRecord)
                return;

            AutoSpriteManager.Instance.DelRef(state.atlasNameRecord, state.InsId);
            state.atlasNameRecord = atlasName;
            AutoSpriteManager.Instance.AddRef(atlasName, state.InsId);
        }
    }

    private static string NameOfAtlas(SpriteWidget widget) => widget.Atlas?.Name ?? "";

    private static State StateOf(SpriteWidget widget) => States.GetValue(widget, static owner => new State(owner));

    private static State? KnownState(Widget widget) =>
        widget is SpriteWidget sprite && States.TryGetValue(sprite, out var state) ? state : null;

    private sealed class State(SpriteWidget widget)
    {
        public readonly int InsId = _insId++;
        public string atlasName = NameOfAtlas(widget);
        public string? atlasNameRecord;
        public bool autoWidgetSprite;

        public void OnEnable()
        {
            if (autoWidgetSprite)
                widget.StartRoutine(CO_Enable());
        }

        public void OnDisable()
        {
            if (autoWidgetSprite)
                AutoSpriteManager.Instance.DelRef(atlasNameRecord, InsId);
        }

        // Waits, because a screen that has just been shown usually binds its widgets anew.
        private IEnumerator CO_Enable()
        {
            yield return null;
            yield return Wait.NextFixedStep();
            if (!widget.IsRunning || widget.Binding is not { } binding)
                yield break;

            SpriteLoadManager.SyncSpriteNameToExtraData(widget);

            // The placeholder's atlas has no sprite of that name, so the widget would go blank while it waits.
            if (!SpriteLoadManager.ShowsPlaceholder(widget))
                widget.SpriteName = binding.SpriteName;
            AutoSpriteManager.Instance.AddRef(binding.AtlasName, InsId);
            if (widget.Atlas == null)
                SpriteLoadManager.Instance.SetSprite(widget, binding.SpriteName, binding.AtlasName, binding.AbName, setDefault: true);
        }
    }
}
