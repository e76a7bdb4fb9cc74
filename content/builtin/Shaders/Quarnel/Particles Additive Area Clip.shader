// What particles inside a clipping panel are drawn with.
@include Blended
@include AreaClip
@blend add
@colour _TintColor 0.5 0.5 0.5 0.5

@fragment
void main() { result = withinArea(surfaceColour() * _TintColor * 2.0); }
