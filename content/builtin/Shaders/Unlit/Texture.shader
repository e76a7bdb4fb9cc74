// An opaque surface that ignores the light.
@texture _MainTex white
@colour _Color 1 1 1 1

@fragment
void main() { result = vec4((texture(_MainTex, tile(uv, _MainTexTiling)) * _Color * tint).rgb, 1.0); }
