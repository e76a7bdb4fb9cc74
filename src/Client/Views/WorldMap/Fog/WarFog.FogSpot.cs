namespace Castellan.Client;

public sealed partial class WarFog
{
    /// <summary>The root of all kinds of spot.</summary>
    public class BaseFogSpot;

    /// <summary>One clearing in the fog, which fades in. A reused spot keeps its looks until they are overwritten.</summary>
    public sealed partial class FogSpot : BaseFogSpot
    {
        public const float FadeIn = 1;
        public const float FadeOut = 1;

        public readonly SceneObject _spot;
        public int _id;

        /// <summary>What the spot follows, if anything.</summary>
        public Transform? _trans;

        /// <summary>The seconds until full strength.</summary>
        public float FadeInTime = FadeIn;
        public float FadeOutTime = FadeOut;

        /// <summary>How far the soft border reaches outside the rectangle.</summary>
        public float SoftEdge_outer = 0.5f;

        /// <summary>How far inside the rectangle it begins.</summary>
        public float SoftEdge_inner = 0.5f;

        private readonly Mesh _mesh = new();
        private Colour32 _color;
        private bool _dirty = true;
        private float _scale = 1;
        private ShapeType _shape;
        private float _size;
        private float _sizeX;
        private float _sizeZ;
        private float tickTime;

        /// <summary>The strength that the mesh was last built with.</summary>
        private float fadePer;

        internal FogSpot(Transform root)
        {
            _spot = new SceneObject("FogSpot", root) { Layer = SpotLayer };
            var renderer = _spot.AddComponent<MeshRenderer>();
            (renderer.Mesh, renderer.Material, renderer.CastsShadow) = (_mesh, Require<Material>("WarFog/Materials/WarFogSpot"), false);
        }

        public enum ShapeType
        {
            Circle,
            Rect,
        }

        /// <summary>The strength in the latest frame, from 0 to 1.</summary>
        public float curPer { get; private set; }

        public bool dirty
        {
            set => _dirty = value;
        }

        public float scale
        {
            get => _scale;
            set => _spot.Transform.LocalScale = new Vector3(_scale = value);
        }

        public ShapeType shape
        {
            get => _shape;
            set => Reshape(ref _shape, value);
        }

        /// <summary>A disc's radius.</summary>
        public float size
        {
            get => _size;
            set => Reshape(ref _size, Math.Max(value, SoftEdge_inner));
        }

        public float sizeX
        {
            get => _sizeX;
            set => Reshape(ref _sizeX, Math.Max(value, 2 * SoftEdge_inner));
        }

        public float sizeZ
        {
            get => _sizeZ;
            set => Reshape(ref _sizeZ, Math.Max(value, 2 * SoftEdge_inner));
        }

        internal void SetStrength(float alpha) => _color = Colour.White * alpha;

        internal void Restart(int id) => (_id, tickTime, fadePer, _dirty) = (id, 0, -1, true);

        internal void Update()
        {
            curPer = FadeInTime <= 0 ? 1 : Math.Min(1, tickTime / FadeInTime);
            var needsBuilding = curPer > fadePer || _dirty;
            (fadePer, _dirty) = (curPer, false);
            if (needsBuilding)
                UpdateMesh();

            // The mask camera's world lies under the spots' root, so the target's world position is the spot's local one.
            if (_spot.Exists() && _trans.Exists())
                (_spot.Transform.LocalPosition, _spot.Transform.Rotation) = (_trans.Position, _trans.Rotation);
            tickTime += Time.Delta;
        }

        internal void Destroy()
        {
            _spot.DestroyNow();
            _mesh.DestroyNow();
        }

        private void Reshape<T>(ref T stored, T value) where T : struct
        {
            _dirty |= !EqualityComparer<T>.Default.Equals(stored, value);
            stored = value;
        }
    }
}
