// What meshes, sprites and trails inside a clipping panel are drawn with.
@include Blended
@include AreaClip
@depthWrite on

@fragment
void main()
{
    result = withinArea(surfaceColour());
    if (result.a < 0.01)
        discard;
}
