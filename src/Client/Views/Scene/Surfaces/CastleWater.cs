/*
 * Each frame Advance derives the wave values from the public fields and moves the offsets, then
 * PublishWaves writes them to the shader globals. The normal maps and the light need the material,
 * so without one only the waves are published. As the globals are shared, the instance that
 * updates last decides what they hold.
 */
namespace Castellan.Client;

/// <summary>Drives a surface of four waves and two scrolling normal maps, through shader values that all such water shares.</summary>
public sealed class CastleWater : Behaviour
{
    public Material? mat;

    /// <summary>The light; without one it comes from straight above.</summary>
    public Transform? sun;

    /// <summary>Added to every other angle. All are in degrees.</summary>
    public float windAngle;
    /// <summary>
    /// Each component of these vectors belongs to one wave, X to the first and W to the fourth.
    /// </summary>
    public Vector4 waveAngles = new(0, 17, 0, 0);
    public Vector4 waveSpeeds = new(1, 3, 0, 0);
    public Vector4 waveScales = new(0.5f, 2, 0, 0);
    /// <summary>
    /// Advance divides a full turn by these, so a wave that is switched off by a zero scale still
    /// needs a length other than zero.
    /// </summary>
    public Vector4 waveLengths = new(8, 30, 10, 10);
    public Vector4 waveExponents = new(1, 4, 1, 1);

    /// <summary>How far each wave has travelled.</summary>
    public Vector4 waveOffsets;
    public float normalMapAngle0;
    public float normalMapAngle1 = 36;
    public float normalMapSpeed0 = 0.5f;
    public float normalMapSpeed1 = 0.3f;

    private Vector4 waveDirection01;
    private Vector4 waveDirection23;
    private Vector4 waveConstants;
    private Vector4 waveDerivativeConstants;
    private Vector2 normalMapOffset0;
    private Vector2 normalMapOffset1;

    protected override void OnUpdate()
    {
        Advance();
        PublishWaves();
        if (!mat.Exists())
            return;

        Scroll(mat, "_NormalMap0", normalMapOffset0);
        Scroll(mat, "_NormalMap1", normalMapOffset1);
        PublishLight(mat);
    }

    /// <summary>
    /// The offset is multiplied by the map's tiling so that a finely repeated map crosses the
    /// surface as fast as a coarse one: an offset of 0.1 at a tiling of 4 is set as 0.4.
    /// </summary>
    private static void Scroll(Material water, string map, Vector2 offset) =>
        water.SetTextureOffset(map, VectorHelpers.Mul(offset, water.GetTextureScale(map)));

    private void Advance()
    {
        waveDirection01 = Headings(waveAngles.X, waveAngles.Y);
        waveDirection23 = Headings(waveAngles.Z, waveAngles.W);
        waveConstants = VectorHelpers.Div(Vector4.Tau, waveLengths);
        // Half of scale times constant times exponent. By default the second wave has 2π / 30,
        // about 0.209, as its constant, which gives 2 * 0.209 * 4 / 2, about 0.84; the third and
        // fourth have scale 0 and give 0.
        waveDerivativeConstants = VectorHelpers.Mul(VectorHelpers.Mul(waveScales, waveConstants), waveExponents) / 2;
        // Offsets are summed frame by frame, so a changed speed or angle alters the motion from
        // here on without a jump.
        waveOffsets += waveSpeeds * Time.Delta;
        normalMapOffset0 += Heading(normalMapAngle0) * normalMapSpeed0 * Time.Delta;
        normalMapOffset1 += Heading(normalMapAngle1) * normalMapSpeed1 * Time.Delta;
    }

    private Vector2 Heading(float angle)
    {
        var (sin, cos) = MathF.SinCos((windAngle + angle) * Maths.DegreesToRadians);
        return new Vector2(cos, sin);
    }

    /// <summary>
    /// Packs two unit directions into one vector, the first in X and Y, the second in Z and W. With
    /// no wind, angles 0 and 17 give about (1, 0, 0.96, 0.29).
    /// </summary>
    private Vector4 Headings(float first, float second) => new(Heading(first), Heading(second).X, Heading(second).Y);

    private void PublishWaves()
    {
        Shader.Globals.SetVector("_WaveScales", waveScales);
        Shader.Globals.SetVector("_WaveExponents", waveExponents);
        Shader.Globals.SetVector("_WaveOffsets", waveOffsets);
        Shader.Globals.SetVector("_WaveDirection01", waveDirection01);
        Shader.Globals.SetVector("_WaveDirection23", waveDirection23);
        Shader.Globals.SetVector("_WaveConstants", waveConstants);
        Shader.Globals.SetVector("_WaveDerivativeConstants", waveDerivativeConstants);
    }

    private void PublishLight(Material water)
    {
        var towardsLight = sun.Exists() ? -sun.Forward : Vector3.Up;
        var extreme = water.GetFloat(towardsLight.Y >= 0 ? "_DeepWaterIntensityZenith" : "_DeepWaterIntensityDark");
        // The height of the light blends from the horizon value at 0 to the chosen extreme at 1 or
        // -1. With 0.2 at the horizon and 1 at the zenith, a height of 0.5 gives 0.6.
        var intensity = Maths.Lerp(water.GetFloat("_DeepWaterIntensityHorizon"), extreme, MathF.Abs(towardsLight.Y));
        Shader.Globals.SetVector("_LightDir", new Vector4(towardsLight, 0));
        Shader.Globals.SetColour("_DeepWaterColor", water.GetColour("_DeepWaterColorUnlit") * intensity);
    }
}
