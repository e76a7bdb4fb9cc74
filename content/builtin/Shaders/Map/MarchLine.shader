// An army's route: one chevron a tile, running towards the goal at _Speed tiles a second.
@include Blended
@float _Speed 1

@fragment
void main()
{
    float across = abs(uv.x - 0.5) * 2.0;
    float along = fract(uv.y - time * _Speed + across * 0.35);
    result = surfaceColour();
    result.a *= smoothstep(0.0, 0.06, along) * smoothstep(0.5, 0.44, along) * smoothstep(1.0, 0.85, across);
}
