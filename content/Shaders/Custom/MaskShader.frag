#version 330
// A jigsaw piece: the part of the level picture under the piece's place, cut out by the mask.
//
// The quad's texture coordinates are the piece's own: (0,0) at its bottom-left, (1,1) at its
// top-right, running beyond that where the quad has a margin. The picture is found through
// _MainTex_ST (scale xy, offset zw, as fractions of the picture from its top-left corner); the
// mask's alpha decides what is visible, and nothing outside the mask square is.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;     // _MainTex: the level picture
uniform sampler2D _MaskTex;     // the piece's shape
uniform vec4 _MainTex_ST;
uniform float _MainTex_FlipY;   // 1 when the picture is a render texture (stored bottom row first)
uniform float _MaskTex_FlipY;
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
    vec4 picture = pictureAt(fragTexCoord) * fragColor * colDiffuse;
    finalColor = vec4(picture.rgb, picture.a * maskAt(fragTexCoord));
}
