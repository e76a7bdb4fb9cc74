// Covers what is behind it, as smoke does. A mid grey _TintColor leaves the colours as they are.
@include Blended
@colour _TintColor 0.5 0.5 0.5 0.5

@fragment
void main() { result = surfaceColour() * _TintColor * 2.0; }
