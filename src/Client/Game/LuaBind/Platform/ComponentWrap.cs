/*
 * Lets scripts reach a component's scene object, transform and neighbouring components by class
 * name.
 */
namespace Castellan.Client;

[ScriptBinding(typeof(Component), "SceneObject Transform")]
internal static partial class ComponentWrap
{
    public static Component? GetComponent(Component beside, string className) => beside.SceneObject.GetComponent(className);
}
