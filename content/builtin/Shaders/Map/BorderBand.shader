// The band of a territory's border: a firm line on the polygon itself that fades towards the offset side.
@include Blended

@fragment
void main()
{
    result = surfaceColour();
    result.a *= max(uv.y * uv.y * 0.75, smoothstep(0.74, 0.8, uv.y));
}
