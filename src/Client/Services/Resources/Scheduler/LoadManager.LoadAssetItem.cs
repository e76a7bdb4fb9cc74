namespace Castellan.Client;

public sealed partial class LoadManager
{
    /// <summary>One asset that is being loaded in the background, and those who wait for it.</summary>
    /// <param name="bundle">The archive's id.</param>
    /// <param name="id">The asset's name.</param>
    /// <param name="abr">The load in flight.</param>
    /// <param name="readAsset">Gives the asset, finished or not.</param>
    private sealed class LoadAssetItem(string bundle, string id, Operation abr, Func<EngineObject?> readAsset)
    {
        private const float TimeOutSeconds = 5;

        private readonly List<Action<EngineObject?>> callback = [];
        private float time;

        public bool IsFor(string archiveId, string asset) => bundle == archiveId && id == asset;

        public void AddCallback(Action<EngineObject?> waiter) => callback.Add(waiter);

        /// <summary>Tells whether the load is over, by finishing or by taking too long.</summary>
        public bool Update(float deltaTime) => (time += deltaTime) > TimeOutSeconds || abr.IsDone;

        public void LoadAssetComplete()
        {
            var asset = readAsset();
            foreach (var waiter in callback)
                waiter(asset);
        }
    }
}
