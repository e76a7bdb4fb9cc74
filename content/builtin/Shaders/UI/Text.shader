// Labels. Glyphs are rasterised for the screen's scale, so they are sharp once their corners lie between pixels.
@include UI/Widget

@vertex
void main()
{
    placeWidget();

    // Not quite a half: centred text often lies on half pixels, where rounding errors would send its corners different ways.
    vec2 pixel = (gl_Position.xy / gl_Position.w + 1.0) * targetSize / 2.0;
    gl_Position.xy += vertexUv2.x * (floor(pixel + 0.537) - pixel) * 2.0 / targetSize * gl_Position.w;
}

@fragment
void main() { result = clipped(vec4(tint.rgb, tint.a * texture(_MainTex, uv).a)); }
