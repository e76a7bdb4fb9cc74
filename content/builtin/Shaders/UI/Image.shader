// Sprites and textures of the UI.
@include UI/Widget

@vertex
void main() { placeWidget(); }

@fragment
// Atlases are drawn for large screens and have no mipmaps, which would mix their sprites. On a small screen one sample would
// skip texels, so four are taken, never further out than an atlas' gutter allows.
const float OneSampleReach = 2.1;

vec4 smoothTexel()
{
    // The UI knows when no pixel of a draw spans that many texels. A software rasteriser pays for both ways of a test that differs
    // from pixel to pixel, which would cost such a draw four times the samples that it needs.
#ifdef FEW_TEXELS_PER_PIXEL
    return textureLod(_MainTex, uv, 0.0);
#else
    vec2 size = vec2(textureSize(_MainTex, 0));
    vec2 texelsPerPixel = fwidth(uv) * size;
    if (max(texelsPerPixel.x, texelsPerPixel.y) < OneSampleReach)
        return textureLod(_MainTex, uv, 0.0);

    vec2 reach = min(texelsPerPixel / 4.0, 1.5) / size;
    return (textureLod(_MainTex, uv + reach, 0.0) + textureLod(_MainTex, uv - reach, 0.0)
        + textureLod(_MainTex, uv + vec2(reach.x, -reach.y), 0.0) + textureLod(_MainTex, uv + vec2(-reach.x, reach.y), 0.0)) / 4.0;
#endif
}

void main()
{
    vec4 texel = smoothTexel();
    vec3 grey = vec3(dot(texel.rgb, vec3(0.299, 0.587, 0.114)));
    result = clipped(vec4(mix(texel.rgb * tint.rgb, grey, uv2.y), texel.a * tint.a));
}
