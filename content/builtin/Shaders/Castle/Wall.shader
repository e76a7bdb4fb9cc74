// The castle wall's masonry. Where a mask is set over _wallRect (in the object's x/y plane), its clear texels are cut out.
@queue cutout
@cull off
@texture _MainTex white
@texture _MarkTex white
@colour _Color 1 1 1 1
@vector _wallRect 0 0 1 1
@include Light
varying vec2 onWall;

@vertex
void main()
{
    placeVertex(vertexPosition);
    onWall = (vertexPosition.xy - _wallRect.xy) / _wallRect.zw;
}

@fragment
void main()
{
    vec4 masonry = texture(_MainTex, tile(uv, _MainTexTiling)) * _Color;
    if (masonry.a * texture(_MarkTex, onWall).a < 0.5)
        discard;
    result = vec4(masonry.rgb * lightAt(normalize(gl_FrontFacing ? worldNormal : -worldNormal)), 1.0);
}
