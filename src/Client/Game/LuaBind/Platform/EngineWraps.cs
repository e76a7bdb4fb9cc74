namespace Castellan.Client;

// What scripts see of the engine, in the table Engine.

[ScriptBinding(typeof(EngineObject), "*")]
internal static partial class EngineObjectWrap;

[ScriptBinding(typeof(Transform), "* -GetEnumerator -Version -LocalToWorld -LocalToParent -WorldToLocal")]
internal static partial class TransformWrap;

[ScriptBinding(typeof(Behaviour), "Enabled IsAwake IsRunning")]
internal static partial class BehaviourWrap;

[ScriptBinding(typeof(Template), "Root Instantiate")]
internal static partial class TemplateWrap;

[ScriptBinding(typeof(TextAsset), "Bytes Text")]
internal static partial class TextAssetWrap;

[ScriptBinding(typeof(Asset))]
internal static partial class AssetWrap;

[ScriptBinding(typeof(Scene), "Name Roots")]
internal static partial class SceneWrap;

[ScriptBinding(typeof(Scenes), "Loaded Active Find")]
internal static partial class ScenesWrap;

[ScriptBinding(typeof(App), "ProductName Version PackageId Platform IsDevelopment PersistentFolder TargetFrameRate IsPaused Quit")]
internal static partial class AppWrap;

[ScriptBinding(typeof(Time), "*")]
internal static partial class TimeWrap;

[ScriptBinding(typeof(Screen), "Width Height Size KeepAwake")]
internal static partial class ScreenWrap;

[ScriptBinding(typeof(Device), "*")]
internal static partial class DeviceWrap;

[ScriptBinding(typeof(StoredSettings), "*")]
internal static partial class StoredSettingsWrap;

[ScriptBinding(typeof(Layers), "* -Define")]
internal static partial class LayersWrap;

[ScriptBinding(typeof(Input), "MousePosition MouseDelta Wheel IsHeld WasPressed WasReleased")]
internal static partial class InputWrap;

[ScriptBinding(typeof(Physics), "Cast")]
internal static partial class PhysicsWrap;

[ScriptBinding(typeof(Collider), "Bounds")]
internal static partial class ColliderWrap;

[ScriptBinding(typeof(BoxCollider), "*")]
internal static partial class BoxColliderWrap;

[ScriptBinding(typeof(Ray), "New(Vector3,Vector3) Origin:get Direction:get PointAt")]
internal static partial class RayWrap;

[ScriptBinding(typeof(RayHit), "*")]
internal static partial class RayHitWrap;

[ScriptBinding(typeof(Bounds), "New(Vector3,Vector3) Center Size Extents Min Max Contains Intersects")]
internal static partial class BoundsWrap;

[ScriptBinding(typeof(Camera), "* -Rendered -WorldToView -WorldToClip")]
internal static partial class CameraWrap;

[ScriptBinding(typeof(Light), "*")]
internal static partial class LightWrap;

[ScriptBinding(typeof(Renderer), "* -NoLightmap")]
internal static partial class RendererWrap;

[ScriptBinding(typeof(MeshRenderer), "*")]
internal static partial class MeshRendererWrap;

[ScriptBinding(typeof(SpriteRenderer), "*")]
internal static partial class SpriteRendererWrap;

[ScriptBinding(typeof(RibbonRenderer), "*")]
internal static partial class RibbonRendererWrap;

[ScriptBinding(typeof(LineRenderer), "*")]
internal static partial class LineRendererWrap;

[ScriptBinding(typeof(TrailRenderer), "*")]
internal static partial class TrailRendererWrap;

[ScriptBinding(typeof(ParticleSystem), "Play Stop Clear Advance IsPlaying Count Speed Loops Delay Duration Emits Rate IgnoresTimeScale")]
internal static partial class ParticleSystemWrap;

[ScriptBinding(typeof(Material), "* -FromContent")]
internal static partial class MaterialWrap;

[ScriptBinding(typeof(PropertyBlock), "* -SetMatrix")]
internal static partial class PropertyBlockWrap;

[ScriptBinding(typeof(Shader), "Globals GlobalKeywords Find")]
internal static partial class ShaderWrap;

[ScriptBinding(typeof(Texture), "Width Height Size Sprite White Black Clear")]
internal static partial class TextureWrap;

[ScriptBinding(typeof(Sprite), "*")]
internal static partial class SpriteWrap;

[ScriptBinding(typeof(Mesh), "Bounds")]
internal static partial class MeshWrap;

[ScriptBinding(typeof(Curve), "* -FromContent")]
internal static partial class CurveWrap;

[ScriptBinding(typeof(AudioSource), "*")]
internal static partial class AudioSourceWrap;

[ScriptBinding(typeof(AudioClip), "Length")]
internal static partial class AudioClipWrap;

[ScriptBinding(typeof(AnimationClip), "Wrap Length")]
internal static partial class AnimationClipWrap;

[ScriptBinding(typeof(Animator), "*")]
internal static partial class AnimatorWrap;

[ScriptBinding(typeof(ClipPlayer), "*")]
internal static partial class ClipPlayerWrap;

[ScriptBinding(typeof(ClipState), "*")]
internal static partial class ClipStateWrap;

[ScriptBinding(typeof(Space))]
internal static partial class SpaceWrap;

[ScriptBinding(typeof(Key))]
internal static partial class KeyWrap;

[ScriptBinding(typeof(MouseButton))]
internal static partial class MouseButtonWrap;

[ScriptBinding(typeof(ClearMode))]
internal static partial class ClearModeWrap;

[ScriptBinding(typeof(ClipWrap))]
internal static partial class ClipWrapWrap;

[ScriptBinding(typeof(SpriteDrawMode))]
internal static partial class SpriteDrawModeWrap;
