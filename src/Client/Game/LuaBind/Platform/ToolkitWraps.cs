namespace Castellan.Client;

// What scripts see of the UI toolkit. Its tables are global.

[ScriptBinding(typeof(UiElement), "* -GetWorldCorners")]
internal static partial class UiElementWrap;

[ScriptBinding(typeof(UiRoot), "*")]
internal static partial class UiRootWrap;

[ScriptBinding(typeof(Panel), "* -DrawCalls")]
internal static partial class PanelWrap;

[ScriptBinding(typeof(Widget), "* -DrawCall -FillCount -Shown -Hidden")]
internal static partial class WidgetWrap;

[ScriptBinding(typeof(ImageWidget), "*")]
internal static partial class ImageWidgetWrap;

[ScriptBinding(typeof(SpriteWidget), "* -AtlasAssigned")]
internal static partial class SpriteWidgetWrap;

[ScriptBinding(typeof(TextureWidget), "*")]
internal static partial class TextureWidgetWrap;

[ScriptBinding(typeof(Label), "* -ShapeCount -GetSelectionRects -RebuildAll")]
internal static partial class LabelWrap;

[ScriptBinding(typeof(Atlas), "Find")]
internal static partial class AtlasWrap;

[ScriptBinding(typeof(AtlasSprite), "*")]
internal static partial class AtlasSpriteWrap;

[ScriptBinding(typeof(Markup), "*")]
internal static partial class MarkupWrap;

[ScriptBinding(typeof(Grid), "*")]
internal static partial class GridWrap;

[ScriptBinding(typeof(Placer), "*")]
internal static partial class PlacerWrap;

[ScriptBinding(typeof(Anchor), "*")]
internal static partial class AnchorWrap;

[ScriptBinding(typeof(Stretch), "*")]
internal static partial class StretchWrap;

[ScriptBinding(typeof(CallbackList), "*")]
internal static partial class CallbackListWrap;

[ScriptBinding(typeof(Button), "*")]
internal static partial class ButtonWrap;

[ScriptBinding(typeof(PressScale), "*")]
internal static partial class PressScaleWrap;

[ScriptBinding(typeof(Slider), "*")]
internal static partial class SliderWrap;

[ScriptBinding(typeof(ScrollBar), "*")]
internal static partial class ScrollBarWrap;

[ScriptBinding(typeof(Toggle), "*")]
internal static partial class ToggleWrap;

[ScriptBinding(typeof(TextInput), "*")]
internal static partial class TextInputWrap;

[ScriptBinding(typeof(ScrollView), "*")]
internal static partial class ScrollViewWrap;

[ScriptBinding(typeof(WrapContent), "*")]
internal static partial class WrapContentWrap;

[ScriptBinding(typeof(PanelSpring), "*")]
internal static partial class PanelSpringWrap;

[ScriptBinding(typeof(Tween), "*")]
internal static partial class TweenWrap;

[ScriptBinding(typeof(TweenPlayer), "*")]
internal static partial class TweenPlayerWrap;

[ScriptBinding(typeof(AlphaTween), "From To Value Replay Begin")]
internal static partial class AlphaTweenWrap;

[ScriptBinding(typeof(ColourTween), "From To Value Replay Begin")]
internal static partial class ColourTweenWrap;

[ScriptBinding(typeof(PositionTween), "From To Value Replay Begin")]
internal static partial class PositionTweenWrap;

[ScriptBinding(typeof(RotationTween), "From To Value Replay Begin")]
internal static partial class RotationTweenWrap;

[ScriptBinding(typeof(ScaleTween), "From To Value Replay Begin")]
internal static partial class ScaleTweenWrap;

[ScriptBinding(typeof(PointerListener), "* -Clicking")]
internal static partial class PointerListenerWrap;

[ScriptBinding(typeof(UiInput), "*")]
internal static partial class UiInputWrap;

[ScriptBinding(typeof(UiPointer), "*")]
internal static partial class UiPointerWrap;

[ScriptBinding(typeof(Pivot))]
internal static partial class PivotWrap;

[ScriptBinding(typeof(Flip))]
internal static partial class FlipWrap;

[ScriptBinding(typeof(DrawType))]
internal static partial class DrawTypeWrap;

[ScriptBinding(typeof(FillDirection))]
internal static partial class FillDirectionWrap;

[ScriptBinding(typeof(TextAlignment))]
internal static partial class TextAlignmentWrap;

[ScriptBinding(typeof(LabelOverflow))]
internal static partial class LabelOverflowWrap;

[ScriptBinding(typeof(LabelEffect))]
internal static partial class LabelEffectWrap;

[ScriptBinding(typeof(TweenStyle))]
internal static partial class TweenStyleWrap;

[ScriptBinding(typeof(ClickSound))]
internal static partial class ClickSoundWrap;

[ScriptBinding(typeof(ScrollInertia))]
internal static partial class ScrollInertiaWrap;

[ScriptBinding(typeof(GridArrangement))]
internal static partial class GridArrangementWrap;

[ScriptBinding(typeof(PanelClipping))]
internal static partial class PanelClippingWrap;

[ScriptBinding(typeof(QueueMode))]
internal static partial class QueueModeWrap;

[ScriptBinding(typeof(RootScaling))]
internal static partial class RootScalingWrap;

[ScriptBinding(typeof(ScrollMovement))]
internal static partial class ScrollMovementWrap;

[ScriptBinding(typeof(SlideDirection))]
internal static partial class SlideDirectionWrap;

[ScriptBinding(typeof(StretchMode))]
internal static partial class StretchModeWrap;
