// The guide mask's overlay: the widget's colour everywhere but in a hole with a soft rim.
@include UI/Widget

// Left, bottom, right and top of the hole, as shares of the widget.
@vector _Rect 0 0 0 0
@float _MaxAlpha 0.5

@vertex
void main() { placeWidget(); }

@fragment
void main()
{
    // 0 at the hole's centre, 1 on a rounded outline that touches its four sides.
    vec2 away = abs(2.0 * uv - _Rect.xy - _Rect.zw) / max(_Rect.zw - _Rect.xy, 1e-4);
    vec2 squares = away * away;
    float reach = sqrt(length(squares));
    result = clipped(vec4(tint.rgb, tint.a * _MaxAlpha * smoothstep(0.7, 1.0, reach)));
}
