// A cloth, lit on both sides, with an emblem laid over its picture. It is cut away where the picture is transparent.
@queue cutout
@cull off
@texture _FlagBgTex white
@texture _FlagTex clear
@colour _Color 1 1 1 1
@include Light

@fragment
void main()
{
    vec4 cloth = texture(_FlagBgTex, tile(uv, _FlagBgTexTiling)) * _Color;
    if (cloth.a < 0.5)
        discard;

    vec4 emblem = texture(_FlagTex, tile(uv, _FlagTexTiling));
    vec3 normal = normalize(gl_FrontFacing ? worldNormal : -worldNormal);
    result = vec4(mix(cloth.rgb, emblem.rgb, emblem.a) * lightAt(normal), 1.0);
}
