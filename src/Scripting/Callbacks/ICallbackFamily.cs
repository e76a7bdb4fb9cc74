namespace Castellan.Scripting;

/// <summary>The factory, check and push of one callback type.</summary>
public interface ICallbackFamily
{
    Type Type { get; }

    DelegateCreate Factory { get; }

    /// <summary>Makes these the hooks by which every state creates, tests and pushes callbacks of the type.</summary>
    void Install();
}
