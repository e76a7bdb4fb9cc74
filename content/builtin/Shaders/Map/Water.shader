// Flat water from five layers in the world's x/z plane, which SimpleWater scrolls: two of colour, two of bumps, one that distorts them.
@texture _Texture1 white
@texture _Texture2 white
@texture _BumpMap1 black
@texture _BumpMap2 black
@texture _DistortionMap black
@colour _Color 0.27 0.6 0.77 1
@colour _CrestColor 0.8 0.93 0.98 0.45
@float _Distortion 1.5

@fragment
void main()
{
    vec2 at = worldPosition.xz;
    at += (texture(_DistortionMap, tile(at, _DistortionMapTiling)).xy - 0.5) * _Distortion;
    vec3 layers = texture(_Texture1, tile(at, _Texture1Tiling)).rgb + texture(_Texture2, tile(at, _Texture2Tiling)).rgb;
    float crest = smoothstep(1.12, 1.2, texture(_BumpMap1, tile(at, _BumpMap1Tiling)).r + texture(_BumpMap2, tile(at, _BumpMap2Tiling)).g);
    vec3 water = _Color.rgb * tint.rgb * (0.6 + 0.4 * dot(layers, vec3(1.0 / 3.0)));
    result = vec4(mix(water, _CrestColor.rgb, crest * _CrestColor.a), 1.0);
}
