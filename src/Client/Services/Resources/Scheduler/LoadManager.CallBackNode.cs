namespace Castellan.Client;

public sealed partial class LoadManager
{
    /// <summary>One request for several resources: it calls back once each of them is loaded or given up.</summary>
    public sealed class CallBackNode
    {
        private const float DumpIntervalSeconds = 10;

        /// <summary>Seconds that the request has been pending.</summary>
        public float runTime;

        /// <summary>Frames in which it was pending although the scheduler had nothing to do.</summary>
        public int waitFrame;

        public LoadCallBack? callback;
        public LoadCallBackWithResult? callbackWithRes;

        /// <summary>Called in place of the others when one of its resources was given up, with the first that was.</summary>
        public Action<LoadRefusal>? refused;

        /// <summary>What it goes on without, rather than tell <see cref="refused"/> of it.</summary>
        public LoadSkip skip;
        public bool finished;
        public string name = "";

        /// <summary>False once one of its own resources was given up.</summary>
        public bool loadRes = true;

        /// <summary>The first of its resources that was given up.</summary>
        private LoadRefusal? refusal;

        /// <summary>The resources that are still missing.</summary>
        private readonly Dictionary<string, ResourceConfig> resDic = [];

        /// <summary>When <see cref="Test"/> last wrote the node out.</summary>
        private double t;

        public int waitCount => resDic.Count;

        /// <summary>Whether a failure is an answer to it, so that it must be told, rather than ask again.</summary>
        public bool EndsOnFailure => callbackWithRes != null || refused != null || skip == LoadSkip.All;

        public void AddLoadRes(ResourceConfig resource) => resDic[resource.id] = resource;

        public void OnResLoaded(ResourceConfig resource, bool loadSuccess)
        {
            if (!resDic.Remove(resource.id) || loadSuccess)
                return;

            loadRes = false;
            var given = resource.refusal ?? new LoadRefusal(resource.resPath, "it could not be loaded");
            if (skip == LoadSkip.All || (skip == LoadSkip.Damaged && !given.NotDownloaded))
                Log.Error($"{name}: goes on without {given}");
            else
                refusal ??= given;
        }

        /// <summary>Calls back when nothing is missing. A callback that throws is logged, and the request still ends.</summary>
        public void CheckCallBack()
        {
            runTime += Time.Delta;
            if (resDic.Count > 0)
                return;

            finished = true;
            var (plain, withResult, failed) = (callback, callbackWithRes, refused);
            (callback, callbackWithRes, refused) = (null, null, null);
            try
            {
                if (failed != null && refusal != null)
                {
                    failed(refusal);
                    return;
                }

                plain?.Invoke();
                withResult?.Invoke(loadRes);
            }
            catch (Exception failure)
            {
                Log.Error($"CheckCallBack Exception:{failure.StackTrace}");
            }
        }

        /// <summary>Calls the action for each missing resource. The action may change what is missing.</summary>
        public void LoopUnLoadRes(Action<string, ResourceConfig> action)
        {
            foreach (var (id, resource) in resDic.ToArray())
                action(id, resource);
        }

        /// <summary>Writes the node to the log, at most once in ten seconds.</summary>
        public void Test()
        {
            if (Time.Real - t < DumpIntervalSeconds)
                return;
            t = Time.Real;
            LogAll("");
        }

        public void LogAll(string message)
        {
            var missing = string.Concat(resDic.Select(entry => $"{entry.Key}  type:{entry.Value.pathType}\n"));
            Log.Error($"Name:{name}  Count:{waitCount} {message}\n{missing}--------------------------------");
        }
    }
}
