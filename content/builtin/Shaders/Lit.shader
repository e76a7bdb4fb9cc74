// An opaque surface in the scene's light: texture times colour times vertex colour.
@texture _MainTex white
@colour _Color 1 1 1 1
@colour _Emission 0 0 0 0
@include Light

@fragment
void main()
{
    vec3 surface = (texture(_MainTex, tile(uv, _MainTexTiling)) * _Color * tint).rgb;
    result = vec4(surface * lightAt(normalize(worldNormal)) + _Emission.rgb, 1.0);
}
