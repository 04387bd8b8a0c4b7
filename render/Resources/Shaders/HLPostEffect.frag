#version 430 core
// Spreads the colours away from mid grey by 1 + _Contrast, then lifts the bright parts a little (the highlight).
in vec2 v_Uv;
uniform sampler2D _MainTex;
uniform float _Contrast;
out vec4 fragColor;

void main()
{
    vec4 color = texture(_MainTex, v_Uv);
    vec3 spread = (color.rgb - 0.5) * (1.0 + _Contrast) + 0.5;
    float luminance = dot(spread, vec3(0.2126, 0.7152, 0.0722));
    vec3 highlight = spread + max(luminance - 0.7, 0.0) * _Contrast;
    fragColor = vec4(clamp(highlight, 0.0, 1.0), color.a);
}
