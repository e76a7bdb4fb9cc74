/*
 * Binds scene objects for scripts; the methods written out here hand class names to LuaUtils, and
 * the single-child lookup builds on the array one.
 */
namespace Castellan.Client;

/// <summary>Scripts have no type arguments, so they name the class of a component.</summary>
[ScriptBinding(typeof(SceneObject), """
    New Find FindWithTag Transform Tag Layer Scene IsActiveSelf IsActive SetActive SetLayerDeep KeepAcrossScenes Instantiate Send
    GetComponent(string)
    """)]
internal static partial class SceneObjectWrap
{
    public static Component AddComponent(SceneObject owner, string className) => owner.AddComponent(LuaUtils.ComponentClass(className));

    /// <summary>
    /// Runs the full search and keeps its first result, so an empty array gives null and one match
    /// costs as much as all.
    /// </summary>
    public static Component? GetComponentInChildren(SceneObject owner, string className, bool includeInactive = false) =>
        GetComponentsInChildren(owner, className, includeInactive).FirstOrDefault();

    public static Component[] GetComponentsInChildren(SceneObject owner, string className, bool includeInactive = false) =>
        LuaUtils.GetComponentsInChildren(owner, className, includeInactive);
}
