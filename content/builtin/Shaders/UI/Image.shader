// Sprites and textures of the UI.
@include UI/Widget

@vertex
void main() { placeWidget(); }

@fragment
void main()
{
    vec4 texel = texture(_MainTex, uv);
    vec3 grey = vec3(dot(texel.rgb, vec3(0.299, 0.587, 0.114)));
    result = clipped(vec4(mix(texel.rgb * tint.rgb, grey, uv2.y), texel.a * tint.a));
}
