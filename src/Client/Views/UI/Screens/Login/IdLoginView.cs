namespace Castellan.Client;

/// <summary>A test login that asks for one id and remembers it in a stored setting.</summary>
public abstract class IdLoginView(string settingKey) : BuiltInView
{
    /// <summary>The id used last.</summary>
    private protected string Id
    {
        get => string.IsNullOrEmpty(field) ? field = StoredSettings.GetString(settingKey) : field;
        set => StoredSettings.SetString(settingKey, field = value);
    }

    private TextInput userIdInput => field ??= GetComponent<TextInput>("Center/UserId");

    public override void Show(object?[] data) => userIdInput.Text = Id;

    private protected abstract void LogIn(SceneObject clicked);

    private protected void OnClickLogin(SceneObject clicked)
    {
        if (userIdInput.Text == "")
        {
            LogLines.LogError("Id不能为空");
            return;
        }

        Id = userIdInput.Text;
        LogIn(clicked);
    }
}
