#version 330
// The jigsaw piece while it is carried: the piece as MaskShader draws it, over a soft shadow of
// its own shape shifted by _ShadowOffset (in fractions of the piece's size) in _ShadowColor.
// With the shift and the shadow's alpha at 0 the shadow is gone. Materials using this shader
// give the quad a margin (_QuadMargin) so the shadow has room beside the piece.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;     // _MainTex: the level picture
uniform sampler2D _MaskTex;     // the piece's shape
uniform vec4 _MainTex_ST;
uniform float _MainTex_FlipY;
uniform float _MaskTex_FlipY;
uniform vec4 _ShadowOffset;
uniform vec4 _ShadowColor;
uniform vec4 colDiffuse;

out vec4 finalColor;

float maskAt(vec2 ab)
{
    if (ab.x < 0.0 || ab.y < 0.0 || ab.x > 1.0 || ab.y > 1.0) return 0.0;
    return texture(_MaskTex, vec2(ab.x, _MaskTex_FlipY > 0.5 ? ab.y : 1.0 - ab.y)).a;
}

vec4 pictureAt(vec2 ab)
{
    float fx = _MainTex_ST.z + ab.x * _MainTex_ST.x;
    float fy = _MainTex_ST.w + (1.0 - ab.y) * _MainTex_ST.y;
    return texture(texture0, vec2(fx, _MainTex_FlipY > 0.5 ? 1.0 - fy : fy));
}

void main()
{
    vec2 ab = fragTexCoord;
    vec4 piece = pictureAt(ab) * fragColor * colDiffuse;
    piece.a *= maskAt(ab);

    // A 5×5 box blur of the shifted mask keeps the shadow's edge soft.
    vec2 centre = ab - _ShadowOffset.xy;
    float shade = 0.0;
    for (int i = -2; i <= 2; i++)
        for (int j = -2; j <= 2; j++)
            shade += maskAt(centre + vec2(float(i), float(j)) * 0.012);
    shade /= 25.0;
    float shadowAlpha = _ShadowColor.a * shade;

    float alpha = piece.a + shadowAlpha * (1.0 - piece.a);
    vec3 rgb = alpha > 0.0
        ? (piece.rgb * piece.a + _ShadowColor.rgb * shadowAlpha * (1.0 - piece.a)) / alpha
        : vec3(0.0);
    finalColor = vec4(rgb, alpha);
}
