#version 330
in vec2 fragTexCoord;
in vec2 fragEmojiCoord;
in float fragEmoji;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D emojiTexture;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    vec4 c;
    if (fragEmoji > 0.5)
    {
        vec4 p = texture(emojiTexture, fragEmojiCoord);
        c = vec4(p.rgb, p.a * fragColor.a * colDiffuse.a);
    }
    else c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (c.a <= 0.001) discard;
    finalColor = c;
}
