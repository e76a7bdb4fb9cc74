// Adds its light only between two heights of the world.
@include Blended
@blend add
@float _YminPosition -100000
@float _YmaxPosition 100000

@fragment
void main()
{
    if (worldPosition.y < _YminPosition || worldPosition.y > _YmaxPosition)
        discard;
    result = surfaceColour();
}
