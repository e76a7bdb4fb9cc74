// The fog of war, over everything on the map. It is clear where the mask is bright, inside the hole and inside the rectangle.
@queue 3500
@blend alpha
@cull off
@depthTest off
@depthWrite off
@texture _MainTex black
@colour _FogColor 0.8 0.85 0.92 0.86
// The hole's centre and its two diameters, and the rectangle's corners, all in the mask's coordinates.
@vector _holeV 0 0 0 0
@vector _rectV 0 0 0 0
@include Noise

@fragment
const float SoftEdge = 0.01;

float inHole(vec2 at)
{
    return min(_holeV.z, _holeV.w) <= 0.0 ? 0.0 : 1.0 - smoothstep(0.8, 1.0, length((at - _holeV.xy) / (_holeV.zw * 0.5)));
}

float inRectangle(vec2 at)
{
    vec2 inside = smoothstep(0.0, SoftEdge, min(at - _rectV.xy, _rectV.zw - at));
    return inside.x * inside.y;
}

void main()
{
    vec2 ground = abs(normalize(worldNormal).y) > 0.5 ? worldPosition.xz : worldPosition.xy;
    vec2 at = tile(ground, _MainTexTiling);
    float clear = max(texture(_MainTex, at).r, max(inHole(at), inRectangle(at)));

    // The billows push the edge to and fro, but leave what is wholly clear or wholly hidden as it is.
    float cloud = billows(ground * 0.22 + time * vec2(0.05, 0.02));
    clear = smoothstep(0.0, 1.0, clear + (cloud - 0.5) * 2.0 * clear * (1.0 - clear));
    result = vec4(_FogColor.rgb * (0.86 + 0.26 * cloud), _FogColor.a * (1.0 - clear));
}
