// Paints a clearing into the fog's mask. Keeping the brightest value lets spots overlap without darkening each other.
@queue transparent
@blend brightest
@cull off
@depthTest off
@depthWrite off

@fragment
void main() { result = tint; }
