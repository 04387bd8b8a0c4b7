#version 430 core
// Alpha 0.5: the composite pass lays half the blurred image over the camera colour as a soft glow.
in vec2 v_Uv;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _Blur;
out vec4 fragColor;

void main()
{
    vec2 offset = _MainTex_TexelSize.xy * (0.5 + _Blur);
    vec4 sum = 0.25 * (texture(_MainTex, v_Uv + vec2(-offset.x, 0.0)) + texture(_MainTex, v_Uv + vec2(offset.x, 0.0))
        + texture(_MainTex, v_Uv + vec2(0.0, -offset.y)) + texture(_MainTex, v_Uv + vec2(0.0, offset.y)));
    fragColor = vec4(sum.rgb, 0.5);
}
