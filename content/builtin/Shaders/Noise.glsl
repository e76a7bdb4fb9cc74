// Smooth value noise from 0 to 1, for clouds and fog that need no texture.
float scatter(vec2 cell)
{
    vec3 p = fract(cell.xyx * 0.1031);
    p += dot(p, p.yzx + 33.33);
    return fract((p.x + p.y) * p.z);
}

float noise(vec2 at)
{
    vec2 cell = floor(at);
    vec2 t = smoothstep(0.0, 1.0, at - cell);
    return mix(mix(scatter(cell), scatter(cell + vec2(1, 0)), t.x), mix(scatter(cell + vec2(0, 1)), scatter(cell + vec2(1, 1)), t.x), t.y);
}

float billows(vec2 at) { return 0.65 * noise(at) + 0.35 * noise(at * 2.3 + 7.0); }
