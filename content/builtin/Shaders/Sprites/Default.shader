// Sprites, lines and any other unlit surface that blends with what is behind it.
@include Blended

@fragment
void main() { result = surfaceColour(); }
