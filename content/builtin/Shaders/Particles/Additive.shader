// Adds its light to what is behind it. A mid grey _TintColor leaves the colours as they are.
@include Blended
@blend add
@colour _TintColor 0.5 0.5 0.5 0.5

@fragment
void main() { result = surfaceColour() * _TintColor * 2.0; }
