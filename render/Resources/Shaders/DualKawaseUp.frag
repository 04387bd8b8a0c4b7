#version 430 core
// Dual filtering, up: eight taps on a diamond around the texel, the diagonal ones weighted twice.
in vec2 v_Uv;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _Blur;
out vec4 fragColor;

void main()
{
    vec2 halfPixel = _MainTex_TexelSize.xy * (0.5 + _Blur);
    vec4 sum = texture(_MainTex, v_Uv + vec2(-halfPixel.x * 2.0, 0.0));
    sum += texture(_MainTex, v_Uv + vec2(-halfPixel.x, halfPixel.y)) * 2.0;
    sum += texture(_MainTex, v_Uv + vec2(0.0, halfPixel.y * 2.0));
    sum += texture(_MainTex, v_Uv + vec2(halfPixel.x, halfPixel.y)) * 2.0;
    sum += texture(_MainTex, v_Uv + vec2(halfPixel.x * 2.0, 0.0));
    sum += texture(_MainTex, v_Uv + vec2(halfPixel.x, -halfPixel.y)) * 2.0;
    sum += texture(_MainTex, v_Uv + vec2(0.0, -halfPixel.y * 2.0));
    sum += texture(_MainTex, v_Uv + vec2(-halfPixel.x, -halfPixel.y)) * 2.0;
    fragColor = sum / 12.0;
}
