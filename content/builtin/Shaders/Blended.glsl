// What the unlit, two-sided, see-through shaders share.
@queue transparent
@blend alpha
@cull off
@depthWrite off
@texture _MainTex white
@colour _Color 1 1 1 1

vec4 surfaceColour() { return texture(_MainTex, tile(uv, _MainTexTiling)) * _Color * tint; }
