// The band about the marked hexagon, over trees and fog alike: gold between two dark lines, and a glow towards the middle.
@include Blended
@queue 3600
@depthTest off

@fragment
void main()
{
    float inBand = smoothstep(0.58, 0.62, uv.y);
    float inGold = smoothstep(0.66, 0.7, uv.y) * smoothstep(0.94, 0.9, uv.y);
    result = vec4(_Color.rgb * mix(1.0, 0.45, inBand - inGold), max(inBand, uv.y * 0.7));
}
