// Pass 0 shrinks a picture; passes 1 and 2 blur it up and across. _Parameter.xy is the spread in texels, with opposite signs.
@cull off
@depthTest off
@depthWrite off
@texture _MainTex white
@vector _Parameter 1 -1 0 0

vec4 tap(vec2 texels) { return texture(_MainTex, uv + texels / vec2(textureSize(_MainTex, 0))); }

vec4 blurAlong(vec2 stride)
{
    return tap(vec2(0.0)) * 0.27
        + (tap(stride) + tap(-stride)) * 0.215
        + (tap(2.0 * stride) + tap(-2.0 * stride)) * 0.11
        + (tap(3.0 * stride) + tap(-3.0 * stride)) * 0.04;
}

@pass
@fragment
void main() { result = (tap(_Parameter.xx * 0.5) + tap(_Parameter.xy * 0.5) + tap(_Parameter.yx * 0.5) + tap(_Parameter.yy * 0.5)) / 4.0; }

@pass
@fragment
void main() { result = blurAlong(vec2(0.0, _Parameter.x)); }

@pass
@fragment
void main() { result = blurAlong(vec2(_Parameter.x, 0.0)); }
