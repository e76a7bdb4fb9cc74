// A sprite that takes on the ambient light as far as _UseAmbient says.
@include Blended
@float _UseAmbient 0

@fragment
void main() { result = surfaceColour() * vec4(mix(vec3(1.0), ambientColour, _UseAmbient), 1.0); }
