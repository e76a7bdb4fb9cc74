namespace Castellan.Client;

/// <summary>
/// The world map's fog of war: a quad whose material reads a mask, and a camera, far from the playing field, that paints the mask
/// from one small mesh for each clearing.
/// </summary>
public sealed partial class WarFog : ActorEmbody
{
    /// <summary>The fog's area in world units, centred on the origin.</summary>
    public const int Width = 200;

    /// <inheritdoc cref="Width"/>
    public const int Height = 100;

    private const int SpotLayer = 31;
    private const string Hole = "_holeV";
    private const int HoleId = -1;

    private static readonly Vector2 Area = new(Width, Height);
    private static readonly Vector2 MaskCentre = new(0.5f);
    private static readonly Quaternion QuarterTurn = Quaternion.FromEuler(90, 0, 0);
    private static WarFog? _instance;

    private readonly RenderTexture _rTex = new(1920, 1080, TextureFormat.Red);
    private readonly Material _FogMat = Require<Material>("WarFog/Materials/WarFog");
    private readonly Material _CloudMat = Require<Material>("WarFog/Materials/WarCloud");
    private readonly SceneObject spotRoot;
    private readonly SceneObject _FogMesh;
    private readonly MeshRenderer _meshRender;
    private readonly Camera _cam;

    private WarFog()
    {
        var host = ActorAdapter.CreateActorAdapter(this, "WarFog", donotDestroy: false).Transform;
        Layers.Define(SpotLayer, "WarFog");
        spotRoot = new SceneObject("spotRoot", host);
        _cam = new SceneObject("camera", spotRoot.Transform).AddComponent<Camera>();
        _FogMesh = Require<Template>("WarFog/WarFogMesh").Instantiate(host);
        _meshRender = _FogMesh.GetOrAddComponent<MeshRenderer>();
        Init();
    }

    /// <summary>The fog goes with its scene; the next use makes a new one.</summary>
    public static WarFog Instance => _instance is { } fog && fog._FogMesh.Exists() ? fog : _instance = new WarFog();

    public bool useCloud { get; private set; }

    /// <summary>While off, the fog is not drawn and its spots stand still.</summary>
    public bool Enable
    {
        get => SceneObject.Exists() && SceneObject.IsActiveSelf;
        set => SceneObject.OrNull()?.SetActive(value);
    }

    /// <summary>Stands the quad in the x/y plane, or lays it back in x/z.</summary>
    public void SetInXY(bool inxy) => _FogMesh.Transform.LocalRotation = inxy ? QuarterTurn : Quaternion.Identity;

    /// <summary>Sets the material's one hole, for which only the position and size count.</summary>
    /// <returns>-1, with which <see cref="RemoveFog"/> closes it.</returns>
    public int SetCircle(int id, float px, float py, float wid, float hgt, float inner, float outter, float alpha, float fadeIn)
    {
        _FogMat.SetVector(Hole, new Vector4(ToMask(px, py), hgt / Width, wid / Height));
        return HoleId;
    }

    /// <summary>Sets the material's one clear rectangle, by its lower left and upper right corners.</summary>
    public void SetCircleRect(float lb_x, float lb_y, float tr_x, float tr_y)
    {
        var (low, high) = (ToMask(lb_x, lb_y), ToMask(tr_x, tr_y));
        _FogMat.SetVector("_rectV", new Vector4(low, high.X, high.Y));
    }

    public void SetFogColor(Colour colour) => _meshRender.Material?.SetColour("_FogColor", colour);

    /// <summary>Also undoes <see cref="SetInXY"/> and closes the hole.</summary>
    public void SetFogMaterial()
    {
        useCloud = false;
        Show(_FogMat, new Vector3(20, 1, 10));
        _FogMat.SetVector(Hole, Vector4.Zero);
    }

    public void SetCloudMaterial()
    {
        useCloud = true;
        Show(_CloudMat, new Vector3(Width, 1, Height));
    }

    public void OnRestartGame()
    {
        ClearAllSpots();
        _instance = null;
    }

    public override void OnDestroy()
    {
        foreach (var spot in _actives.Values.Concat(_dead).Concat(_cache))
            spot.Destroy();
        _rTex.DestroyNow();
    }

    private static Vector2 ToMask(float x, float y) => (new Vector2(x, y) / Area) + MaskCentre;

    private static T Require<T>(string path) where T : Asset =>
        BuiltIn.Load<T>(path) ?? throw new FileNotFoundException($"The built-in resource \"{path}\" is missing.");

    private void Init()
    {
        spotRoot.Transform.LocalPosition = new Vector3(9998);
        _cam.Transform.LocalRotation = QuarterTurn;
        _cam.Orthographic = true;
        _cam.OrthographicSize = Height / 2f;
        _cam.Aspect = (float)Width / Height;
        (_cam.Near, _cam.Far, _cam.Depth) = (-100, 100, -1);
        _cam.Target = _rTex;
        _cam.CullingMask = 1 << SpotLayer;
        (_cam.Clear, _cam.Background) = (ClearMode.Colour, Colour.Black);
        SetFogMaterial();
    }

    private void Show(Material material, Vector3 scale)
    {
        _meshRender.Material = material;
        material.MainTexture = _rTex;
        material.SetTextureScale(Material.MainTextureName, Vector2.One / Area);
        material.SetTextureOffset(Material.MainTextureName, MaskCentre);

        var quad = _FogMesh.Transform;
        (quad.LocalScale, quad.LocalRotation, quad.Position) = (scale, Quaternion.Identity, Vector3.Zero);
    }
}
