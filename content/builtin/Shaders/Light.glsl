// The scene's light at a fragment: lightAt(normal) is what to multiply a surface's colour by.
#if !VERTEX_STAGE
#ifdef LIGHTMAP
uniform sampler2D lightmap;
uniform vec4 lightmapTiling;
#endif

#ifdef SHADOWS
uniform sampler2DShadow shadowMap;
uniform mat4 worldToShadow;

// 1 in the sun, 0 in shadow.
float sunShare(vec3 normal)
{
    // Looking up a little off the surface keeps it from shadowing itself.
    float texel = 1.0 / float(textureSize(shadowMap, 0).x);
    vec3 lift = normalize(mat3(worldToShadow) * normal) * texel * 2.0;
    vec3 at = (worldToShadow * vec4(worldPosition, 1.0)).xyz * 0.5 + 0.5 + lift;
    if (any(greaterThan(abs(at - 0.5), vec3(0.5))))
        return 1.0;

    vec3 spread = vec3(0.6, 0.3, 0.0) * texel;
    return 0.5 * (texture(shadowMap, at + spread) + texture(shadowMap, at - spread));
}
#else
float sunShare(vec3 normal) { return 1.0; }
#endif

vec3 lightAt(vec3 normal)
{
#ifdef LIGHTMAP
    // Mid grey leaves the surface as it is, so that baked light can brighten as well as darken.
    return texture(lightmap, tile(uv2, lightmapTiling)).rgb * 2.0;
#else
    // More light comes from the sky than from the ground, which gives shaded sides their shape.
    vec3 ambient = ambientColour * (0.85 + 0.15 * normal.y + 0.05 * normal.x);
    return ambient + lightColour * max(dot(normal, towardsLight), 0.0) * sunShare(normal);
#endif
}
#endif
