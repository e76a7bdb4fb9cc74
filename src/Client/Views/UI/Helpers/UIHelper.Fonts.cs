namespace Castellan.Client;

// Fonts that depend on the language.
public sealed partial class UIHelper
{
    /// <summary>The archive of the game's fonts.</summary>
    internal const string FontArchive = "English_Font";

    /// <summary>Gives a label another font, if it has the one named <paramref name="checkName"/> or that is empty.</summary>
    public static void ReplaceLabelFont(Label? label, string? checkName, string changeName)
    {
        if (!label.Exists() || (!string.IsNullOrEmpty(checkName) && checkName != Path.GetFileName(label.Font.Name)))
            return;

        if ((ResourceManager.Instance.GetABResource(FontArchive, changeName, throws: true) as Font
            ?? BuiltIn.Load<Font>("Font/" + changeName)) is { } font)
        {
            label.Font = font;
        }
    }

    /// <summary>Gives all labels at and below an object the font that the chosen language needs, if it needs one.</summary>
    internal static void ReplaceFontByLanguage(SceneObject? root)
    {
        if (!root.Exists() || StoredSettings.GetString(LanguageManager.SettingKey) != "Thai")
            return;

        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
            ReplaceLabelFont(label, "", "NotoSerifThai-Bold");
    }
}
