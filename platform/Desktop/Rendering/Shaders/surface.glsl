// Variants: TEXTURED, UNLIT, GLOSSY, SHADOWED, MIRROR, BLENDED, INSTANCED. Faces are flat, so diffuse light is worked out at the
// corners. An instanced draw takes each copy's pose and colour from the corners' attributes, and the rest from "values".
uniform vec4 values[8];
#if defined(INSTANCED) && defined(VERTEX)
layout(location = 4) in mat4 instanceWorld;
layout(location = 8) in vec4 instanceColour;
#define WORLD instanceWorld
#define NORMAL_SCALE (1.0 / vec3(dot(WORLD[0].xyz, WORLD[0].xyz), dot(WORLD[1].xyz, WORLD[1].xyz), dot(WORLD[2].xyz, WORLD[2].xyz)))
#define COLOUR instanceColour
#else
#define WORLD mat4(values[0], values[1], values[2], values[3])
#define NORMAL_SCALE values[4].xyz
#define COLOUR values[5]
#endif
#define EMISSION values[6].rgb
#define GLOSS values[6].a
#define UV_OFFSET values[7].xy
#define COVER values[7].z // 0 for additive light, which hides nothing
#define HAZED values[7].w

// Every value passed from the corners costs the setting up of each triangle. An opaque surface keeps its depth in the alpha.
PASSED vec4 shaded;
#ifdef BLENDED
PASSED float depth;
#define DEPTH depth
#else
#define DEPTH shaded.a
#endif
#ifdef TEXTURED
PASSED vec2 uv;
#endif
#if defined(GLOSSY) || defined(MIRROR)
#define SEES_POINT
PASSED vec3 normal;
PASSED vec3 point;
#endif
#ifdef SHADOWED
PASSED vec3 sunlit;
#ifndef SEES_POINT
PASSED vec3 shadowPoint;
#endif
#endif

// Where to look in the shadow map. Lifted off the surface, which would otherwise shadow itself.
vec3 inShadowMap(vec3 at, vec3 facing)
{
    vec3 lift = facing;
#ifdef GLOSSY
    // Cars have details finer than the map, whose shadows would crawl over the paint.
    lift += 14.0 * toSun.xyz;
#endif
    return (worldToShadow * vec4(at + lift * ranges.z, 1.0)).xyz;
}

#ifdef VERTEX
layout(location = 0) in vec3 cornerPosition;
layout(location = 1) in vec3 cornerNormal;
layout(location = 2) in vec2 cornerUv;
layout(location = 3) in vec4 cornerColour;

void main()
{
    vec3 world = (WORLD * vec4(cornerPosition, 1.0)).xyz;
    gl_Position = toClip(world);
    shaded = cornerColour * COLOUR;
    DEPTH = hazeDepth(gl_Position) * HAZED;
#ifdef TEXTURED
    uv = cornerUv + UV_OFFSET;
#endif
#ifndef UNLIT
    vec3 facing = normalize(mat3(WORLD) * (cornerNormal * NORMAL_SCALE));
    vec3 sun = shaded.rgb * sunlight.rgb * max(dot(facing, toSun.xyz), 0.0);
    shaded.rgb *= mix(groundLight.rgb, skyLight.rgb, 0.5 + 0.5 * facing.y);
#ifdef SHADOWED
    sunlit = sun;
#ifndef SEES_POINT
    shadowPoint = inShadowMap(world, facing);
#endif
#else
    shaded.rgb += sun;
#endif
#ifdef SEES_POINT
    normal = facing;
    point = world;
#endif
#endif
}
#else
uniform sampler2D picture;

#ifdef SHADOWED
uniform sampler2DShadow shadowMap;
uniform sampler2DShadow stillShadowMap;

// What moves and what stood still are in maps of their own; the darker of the two holds.
float sunShare(vec3 shadowPoint)
{
    vec3 at = vec3(shadowPoint.xy * 0.5 + 0.5, shadowPoint.z);
    vec3 still = at * stillScale.xyz + stillOffset.xyz;
#ifdef SOFTWARE
    float share = min(texture(shadowMap, at), texture(stillShadowMap, still));
#else
    vec3 aside = vec3(0.6, -0.6, 0.0) * ranges.w;
    vec3 stillAside = vec3(0.6, -0.6, 0.0) * stillScale.w;
    float share = 0.25 * min(
        texture(shadowMap, at + aside.xxz) + texture(shadowMap, at + aside.xyz)
            + texture(shadowMap, at + aside.yxz) + texture(shadowMap, at + aside.yyz),
        texture(stillShadowMap, still + stillAside.xxz) + texture(stillShadowMap, still + stillAside.xyz)
            + texture(stillShadowMap, still + stillAside.yxz) + texture(stillShadowMap, still + stillAside.yyz));
#endif
    // Shadows fade out towards the rim of the patch as aimed this frame, instead of popping up there.
    return max(share, clamp(dot(shadowPoint.xy, shadowPoint.xy) * 3.0 - 2.0, 0.0, 1.0));
}
#endif

#ifdef MIRROR
uniform sampler2D _ReflectionTex;
uniform mat4 _ReflectionViewProjection;
uniform vec4 _GroundColor;
uniform float _ReflectionStrength;
uniform float _Smoothness;

vec3 mirror(vec3 ground)
{
    vec4 clip = _ReflectionViewProjection * vec4(point, 1.0);
    vec2 at = clip.xy / clip.w * 0.5 + 0.5;
    vec2 blur = vec2(0.0004 + 0.005 * (1.0 - _Smoothness));
    vec3 image = 0.5 * (texture(_ReflectionTex, at + blur).rgb + texture(_ReflectionTex, at - blur).rgb);
    float grazing = 1.0 - abs(dot(normalize(point - eye.xyz), normal));
    return mix(ground * _GroundColor.rgb, image, _ReflectionStrength * mix(0.35, 0.8, grazing * grazing));
}
#endif

void main()
{
    vec4 colour = shaded;
    float far = DEPTH;
    float sun = 1.0;
#ifdef SHADOWED
#ifdef SEES_POINT
    sun = sunShare(inShadowMap(point, normal));
#else
    sun = sunShare(shadowPoint);
#endif
    colour.rgb += sunlit * sun;
#endif
#ifdef TEXTURED
    colour *= texture(picture, uv);
#endif
#ifdef MIRROR
    colour.rgb = mirror(colour.rgb);
#endif
#ifdef GLOSSY
    vec3 facing = normalize(normal);
    vec3 sight = normalize(point - eye.xyz);
    vec3 bounce = reflect(sight, facing);
    float grazing = 1.0 - abs(dot(sight, facing));
    grazing *= grazing;
    vec3 around = mix(groundLight.rgb * 0.5, skyAt(bounce.y), clamp(bounce.y * 8.0 + 0.5, 0.0, 1.0));
    colour.rgb = mix(colour.rgb, around, GLOSS * (0.08 + 0.42 * grazing * grazing));
    // A rational stand-in for a high power of the cosine.
    float aligned = max(dot(bounce, toSun.xyz), 0.0);
    colour.rgb += sunlight.rgb * (sun * GLOSS * 0.7 * aligned / (1.0 + (1.0 - aligned) * (10.0 + 70.0 * GLOSS)));
#endif
    colour.rgb = mix(colour.rgb + EMISSION, haze.rgb * COVER, hazeShare(far));
#ifdef BLENDED
    pixel = vec4(colour.rgb, COVER) * colour.a;
#else
    pixel = vec4(colour.rgb, 1.0);
#endif
}
#endif
