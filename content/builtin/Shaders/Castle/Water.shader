// Open water: four travelling waves and two layers of ripples. CastleWater supplies the uniforms and moves the maps.
@texture _NormalMap0 black
@texture _NormalMap1 black
@colour _DeepWaterColorUnlit 0.2 0.52 0.7 1
@float _DeepWaterIntensityZenith 1.1
@float _DeepWaterIntensityHorizon 0.8
@float _DeepWaterIntensityDark 0.2
@colour _SkyColor 0.72 0.9 0.98 1
@float _Ripples 1
uniform vec4 _WaveScales, _WaveExponents, _WaveOffsets, _WaveDirection01, _WaveDirection23, _WaveConstants, _WaveDerivativeConstants;
uniform vec4 _LightDir, _DeepWaterColor;

vec4 phases(vec2 at)
{
    vec4 travelled = vec4(dot(_WaveDirection01.xy, at), dot(_WaveDirection01.zw, at), dot(_WaveDirection23.xy, at), dot(_WaveDirection23.zw, at));
    return (travelled + _WaveOffsets) * _WaveConstants;
}

vec4 swell(vec4 phase) { return max(sin(phase) * 0.5 + 0.5, 0.0001); }

@vertex
void main()
{
    placeVertex(vertexPosition);
    worldPosition.y += dot(_WaveScales, pow(swell(phases(worldPosition.xz)), _WaveExponents));
    gl_Position = worldToClip * vec4(worldPosition, 1.0);
}

@fragment
void main()
{
    vec2 at = worldPosition.xz;
    vec4 phase = phases(at);
    vec4 rise = _WaveDerivativeConstants * pow(swell(phase), _WaveExponents - 1.0) * cos(phase);
    vec2 slope = rise.x * _WaveDirection01.xy + rise.y * _WaveDirection01.zw + rise.z * _WaveDirection23.xy + rise.w * _WaveDirection23.zw;
    slope += (texture(_NormalMap0, tile(at, _NormalMap0Tiling)).xy + texture(_NormalMap1, tile(at, _NormalMap1Tiling)).xy - 1.0) * _Ripples;

    vec3 normal = normalize(vec3(-slope.x, 1.0, -slope.y));
    vec3 towardsEye = normalize(cameraPosition - worldPosition);
    float mirror = pow(1.0 - max(dot(normal, towardsEye), 0.0), 2.0);
    float glint = smoothstep(0.97, 0.99, dot(normal, normalize(_LightDir.xyz + towardsEye)));
    result = vec4(mix(_DeepWaterColor.rgb, _SkyColor.rgb, mirror) + glint * 0.12, 1.0);
}
