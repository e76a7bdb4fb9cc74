// The scene's light at a fragment: lightAt(normal) is what to multiply a surface's colour by.
#if !VERTEX_STAGE
#ifdef LIGHTMAP
uniform sampler2D lightmap;
uniform vec4 lightmapTiling;
#endif

#ifdef SHADOWS
uniform sampler2DShadow shadowMap;
// From the world to the sun's view, whose depth runs from 0 to 1 over all of the map's ranges.
uniform mat4 worldToShadow;
// For each range of view depth, the scale (xy) and offset (zw) from the sun's view to 0 to 1 across its region.
uniform vec4 shadowRegion0;
uniform vec4 shadowRegion1;
uniform vec4 shadowRegion2;
uniform vec4 shadowRegion3;
// The view depth of a point is dot(xyz, point) + w.
uniform vec4 shadowDepth;
// The view depth at which each range ends.
uniform vec4 shadowSplits;
// The depth at which shadows begin to fade, one over the length of the fade, and the regions' columns and rows in the map.
uniform vec4 shadowFade;

// 1 in the sun, 0 in shadow.
float sunShare(vec3 normal)
{
    float depth = dot(shadowDepth.xyz, worldPosition) + shadowDepth.w;
    float faded = clamp((depth - shadowFade.x) * shadowFade.y, 0.0, 1.0);
    if (faded >= 1.0)
        return 1.0;

    int range = int(dot(step(shadowSplits.xyz, vec3(depth)), vec3(1.0)));
    vec4 region = range == 0 ? shadowRegion0 : range == 1 ? shadowRegion1 : range == 2 ? shadowRegion2 : shadowRegion3;
    vec2 regions = shadowFade.zw;
    float texel = regions.x / float(textureSize(shadowMap, 0).x);

    // Looking up a little off the surface keeps it from shadowing itself.
    vec3 lifted = worldPosition + normalize(normal) * (2.0 * texel / region.x);
    vec3 inSun = (worldToShadow * vec4(lifted, 1.0)).xyz;
    vec2 across = inSun.xy * region.xy + region.zw;
    if (any(greaterThan(abs(across - 0.5), vec2(0.5 - 2.0 * texel))) || inSun.z > 1.0)
        return 1.0;

    vec2 tile = vec2(float(range % int(regions.x)), float(range / int(regions.x)));
    vec3 at = vec3((across + tile) / regions, inSun.z);
    vec3 spread = vec3(0.6, 0.3, 0.0) * texel / vec3(regions, 1.0);
    float share = 0.5 * (texture(shadowMap, at + spread) + texture(shadowMap, at - spread));
    return mix(share, 1.0, faded);
}
#else
float sunShare(vec3 normal) { return 1.0; }
#endif

vec3 lightAt(vec3 normal)
{
    // More light comes from the sky than from the ground, which gives shaded sides their shape.
    vec3 ambient = ambientColour * (0.85 + 0.15 * normal.y + 0.05 * normal.x);
#ifdef LIGHTMAP
    // Mid grey leaves the surface as it is, so that baked light can brighten as well as darken.
    vec3 baked = texture(lightmap, tile(uv2, lightmapTiling)).rgb * 2.0;
#ifdef DISTANCE_SHADOWMASK
    // Near the viewer, a real-time shadow leaves a baked surface no more than the ambient light; the bake alone shades it farther out.
    return min(baked, mix(ambient, baked, sunShare(normal)));
#else
    return baked;
#endif
#else
    return ambient + lightColour * max(dot(normal, towardsLight), 0.0) * sunShare(normal);
#endif
}
#endif
