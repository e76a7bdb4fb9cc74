// A lit figure that can flash, glow, show a rim of light and melt away, with a flat shadow. BattleRoleEffect steers it.
// It is drawn after the ground, on which the shadow is blended.
@queue cutout
@texture _MainTex white
@colour _Color 1 1 1 1
@colour _ColorGliter 0 0 0 0
@float _LightPower 0
@float _RimPower 0
@float _MeltOn 0
@float _Cutoff 0.5
@colour _ShadowColor 0.05 0.08 0.15 0.25
@float _ShadowOffset 0.02                // the height at which the shadow lies
@vector _LightDir 0 0 0 0                // towards the light that casts it; zero is the scene's
@include Light
@include Noise

@pass
@vertex
void main() { placeVertex(vertexPosition); }

@fragment
const vec3 ember = vec3(1.0, 0.62, 0.2);
const vec3 rimColour = vec3(1.0, 0.92, 0.7);

void main()
{
    float left = mix(1.0, noise((worldPosition.xy + worldPosition.zz * vec2(0.7, 0.4)) * 6.0) - _Cutoff, step(0.5, _MeltOn));
    if (left <= 0.0)
        discard;

    vec3 normal = normalize(worldNormal);
    vec3 surface = (texture(_MainTex, tile(uv, _MainTexTiling)) * _Color * tint).rgb;
    float rim = 1.0 - max(dot(normal, normalize(cameraPosition - worldPosition)), 0.0);
    vec3 colour = surface * (lightAt(normal) + _LightPower) + _ColorGliter.rgb * 2.0 + rimColour * (rim * rim * _RimPower * 2.5);
    result = vec4(mix(ember, colour, smoothstep(0.02, 0.1, left)), 1.0);
}

@pass
@blend alpha
@depthWrite off
@vertex
void main()
{
    placeVertex(vertexPosition);
    vec3 light = dot(_LightDir.xyz, _LightDir.xyz) > 0.0 ? _LightDir.xyz : towardsLight;
    worldPosition.xz -= light.xz * max(worldPosition.y - _ShadowOffset, 0.0) / max(light.y, 0.1 * length(light) + 1e-4);
    worldPosition.y = _ShadowOffset;
    gl_Position = worldToClip * vec4(worldPosition, 1.0);
}

@fragment
void main() { result = _ShadowColor; }
