using System.Collections;

namespace Castellan.Client;

/// <summary>Flashes a building between its night and its normal material when it starts.</summary>
public sealed class RoomLighting : Behaviour
{
    /// <summary>The number of switches.</summary>
    public int shankTime;
    public float shankDeltaTime = 0.2f;

    /// <summary>Whether the next switch shows the night material.</summary>
    public bool isNight = true;

    private MeshRenderer? meshRenderer;
    private CastleBuildingNightMat? buildingMat;
    private int currentShankTime;

    protected override void OnStart()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        buildingMat = GetComponent<CastleBuildingNightMat>();
        StartRoutine(LightShank());
    }

    private IEnumerator LightShank()
    {
        while (currentShankTime < shankTime)
        {
            meshRenderer?.Material = isNight ? buildingMat?.nightMat : buildingMat?.mat;
            isNight = !isNight;
            currentShankTime++;
            yield return Wait.Seconds(shankDeltaTime);
        }
    }
}
