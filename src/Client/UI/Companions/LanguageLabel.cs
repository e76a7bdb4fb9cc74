namespace Castellan.Client;

/// <summary>Writes the text of a language key into its label when it starts.</summary>
public sealed class LanguageLabel : Behaviour
{
    public string key = "";

    protected override void OnStart()
    {
        // TODO(LuaUtils.GetLanguage): ask that instead, here and in UIHelper.TipLan and TipTopLan.
        if (!string.IsNullOrEmpty(key))
            GetComponent<Label>()?.Text = LanguageManager.Instance.GetLanguage(key, true);
    }
}
