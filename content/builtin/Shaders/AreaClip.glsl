// Keeps a UI effect within a panel. _Area is the panel's left, bottom, right and top in the world.
@vector _Area -100000 -100000 100000 100000
@float _HighLight 1

#if !VERTEX_STAGE
vec4 withinArea(vec4 colour)
{
    if (any(lessThan(worldPosition.xy, _Area.xy)) || any(greaterThan(worldPosition.xy, _Area.zw)))
        discard;
    return vec4(colour.rgb * _HighLight, colour.a);
}
#endif
