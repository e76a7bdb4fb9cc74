// A lit building. _DFPercent shrouds it in dark, drifting fog; a _Contrast above 1 drains it to a hard grey.
@texture _MainTex white
@colour _Color 1 1 1 1
@colour _Emission 0 0 0 0
@colour _FogColor 0.2 0.24 0.34 1
@float _DFPercent 0
@float _Contrast 1
@include Light
@include Noise

@fragment
void main()
{
    vec3 colour = (texture(_MainTex, tile(uv, _MainTexTiling)) * _Color * tint).rgb * lightAt(normalize(worldNormal)) + _Emission.rgb;
    float grey = dot(colour, vec3(0.3, 0.59, 0.11));
    colour = mix(colour, vec3(smoothstep(0.0, 1.0, grey)), 1.0 - 1.0 / max(_Contrast, 1.0));

    if (_DFPercent > 0.0)
    {
        float cloud = billows(worldPosition.xz * 0.6 + worldPosition.y * 0.5 + time * 0.2);
        colour = mix(colour, _FogColor.rgb * (0.6 + 0.5 * cloud + 0.6 * grey), clamp(_DFPercent * (1.0 + cloud), 0.0, 1.0));
    }
    result = vec4(colour, 1.0);
}
