namespace Castellan.Client;

/// <summary>The steps of one conversation, in the order they are shown.</summary>
public record struct CaseData
{
    public List<StepData>? stepDatas;
}
