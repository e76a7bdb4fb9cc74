// What the shaders of widgets share. A vertex' second texture coordinate holds two switches: x snaps to pixels, y draws grey.
@queue transparent
@blend alpha
@cull off
@depthTest off
@depthWrite off
@texture _MainTex white

// Up to three clip regions, from the panel. xyz maps the panel's space to -1..1 across the region, w is the share that fades.
@vector _ClipX0 0 0 0 0
@vector _ClipY0 0 0 0 0
@vector _ClipX1 0 0 0 0
@vector _ClipY1 0 0 0 0
@vector _ClipX2 0 0 0 0
@vector _ClipY2 0 0 0 0

varying vec3 acrossClips;
varying vec3 upClips;

#if VERTEX_STAGE
void placeWidget()
{
    placeVertex(vertexPosition);
    vec3 point = vec3(vertexPosition.xy, 1.0);
    acrossClips = vec3(dot(point, _ClipX0.xyz), dot(point, _ClipX1.xyz), dot(point, _ClipX2.xyz));
    upClips = vec3(dot(point, _ClipY0.xyz), dot(point, _ClipY1.xyz), dot(point, _ClipY2.xyz));
}
#else
vec4 clipped(vec4 colour)
{
#ifdef UNCLIPPED
    // No region cuts the draw, so every pixel is shown whole; a software rasteriser would pay for the test all the same.
    return colour;
#else
    vec3 across = (1.0 - abs(acrossClips)) / max(vec3(_ClipX0.w, _ClipX1.w, _ClipX2.w), 1e-6);
    vec3 up = (1.0 - abs(upClips)) / max(vec3(_ClipY0.w, _ClipY1.w, _ClipY2.w), 1e-6);
    vec3 shown = clamp(min(across, up), 0.0, 1.0);
    return vec4(colour.rgb, colour.a * shown.x * shown.y * shown.z);
#endif
}
#endif
