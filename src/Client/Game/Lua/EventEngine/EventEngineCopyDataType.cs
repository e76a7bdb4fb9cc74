namespace Castellan.Client;

/// <summary>Which of the two clipboards a copied tree of trigger nodes is on.</summary>
public enum EventEngineCopyDataType
{
    trigger,
    action,
}
