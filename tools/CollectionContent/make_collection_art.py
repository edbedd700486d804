#!/usr/bin/python3
"""Draws the stand-in pictures of the collection: the eight friendly flat dinosaurs in colour and in grey,
their big pictures, name and title pictures (with tone marks), the letters each one is made of, the
number pictures, and the chart's description picture of every unit (the unit, an example syllable with
its tone mark and a small picture). Needs python3-pil. Run from the repository root:

    /usr/bin/python3 tools/CollectionContent/make_collection_art.py
"""
import os
import sys

from PIL import Image, ImageDraw, ImageFont, ImageOps

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "fonts"))
from spaced_tone_marks import draw_pinyin, pinyin_bbox  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "content", "PackagingResources")
UI = os.path.join(RES, "konglong", "ui")
FONT = os.path.join(ROOT, "content", "fonts", "NotoSansSC-Bold.otf")

DINOS = [
    ("甲龙", "jiǎlóng", (112, 178, 92), "armour", "a"),
    ("慈母龙", "címǔlóng", (240, 150, 90), "crest", "o e · iu ü"),
    ("棘背龙", "jíbèilóng", (214, 96, 96), "sail", "b p m f · d t n l"),
    ("鸭嘴龙", "yāzuǐlóng", (90, 160, 220), "crest", "g k h · j q x"),
    ("三角龙", "sānjiǎolóng", (170, 120, 210), "horns", "zh ch sh r · z c s · y w"),
    ("翼龙", "yìlóng", (240, 190, 70), "wings", "ai ei ui · ao ou iu · ie üe er"),
    ("剑龙", "jiànlóng", (80, 180, 170), "plates", "an en in un ün · ang eng ing ong"),
    ("霸王龙", "bàwánglóng", (200, 110, 70), "teeth", "zi ci si yi · wu yu ye yue · yuan yin yun ying"),
]

EXAMPLES = {
    "a": "ā", "o": "ō", "e": "é", "i": "yī", "u": "wǔ", "v": "yú", "b": "bà", "p": "pó", "m": "mā", "f": "fó",
    "d": "dà", "t": "tī", "n": "ní", "l": "lù", "g": "gē", "k": "kē", "h": "hē", "j": "jī", "q": "qí", "x": "xī",
    "zh": "zhī", "ch": "chī", "sh": "shī", "r": "rì", "z": "zì", "c": "cì", "s": "sī", "y": "yī", "w": "wū",
    "ai": "ài", "ei": "běi", "ui": "duì", "ao": "āo", "ou": "ǒu", "iu": "liù", "ie": "yè", "ve": "yuè", "er": "ěr",
    "an": "ān", "en": "ēn", "in": "yīn", "un": "lún", "vn": "yún", "ang": "áng", "eng": "dēng", "ing": "yīng",
    "ong": "hóng", "zhi": "zhī", "chi": "chī", "shi": "shī", "ri": "rì", "zi": "zì", "ci": "cì", "si": "sī",
    "yi": "yī", "wu": "wū", "yu": "yú", "ye": "yè", "yue": "yuè", "yuan": "yuán", "yin": "yīn", "yun": "yún",
    "ying": "yīng",
}
GROUP_COLOURS = [(255, 140, 115), (115, 180, 255), (140, 215, 115), (190, 140, 240), (255, 205, 80)]
GROUPS = ["a o e i u v", "b p m f d t n l g k h j q x zh ch sh r z c s y w", "ai ei ui ao ou iu ie ve er",
          "an en in un vn ang eng ing ong", "zhi chi shi ri zi ci si yi wu yu ye yue yuan yin yun ying"]


def font(size):
    return ImageFont.truetype(FONT, size)


def save(img, *parts):
    path = os.path.join(*parts)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    # a palette of 64 colours keeps the flat pictures small
    img.quantize(64, method=Image.Quantize.FASTOCTREE).save(path, optimize=True)


def darker(c, k=0.7):
    return tuple(int(v * k) for v in c[:3]) + (255,)


def dinosaur(w, h, colour, kind):
    """A friendly flat dinosaur facing right."""
    img = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    s = w / 256
    body = colour + (255,)
    dark = darker(colour)
    belly = tuple(min(255, int(v * 0.6 + 255 * 0.4)) for v in colour) + (255,)

    def e(x0, y0, x1, y1, fill):
        d.ellipse([x0 * s, y0 * s, x1 * s, y1 * s], fill=fill)

    def poly(points, fill):
        d.polygon([(x * s, y * s) for x, y in points], fill=fill)

    if kind == "wings":
        poly([(120, 110), (20, 40), (60, 130)], dark)
        poly([(140, 110), (240, 40), (200, 130)], dark)
    poly([(70, 130), (10, 150), (80, 155)], body)                      # tail
    if kind == "sail":
        poly([(80, 100), (110, 40), (140, 35), (170, 95)], dark)
    if kind == "plates":
        for x in (85, 115, 145):
            poly([(x, 100), (x + 15, 60), (x + 30, 100)], dark)
    e(60, 90, 190, 170, body)                                          # body
    e(85, 120, 170, 165, belly)
    for x in (80, 150):
        d.rounded_rectangle([x * s, 150 * s, (x + 22) * s, 185 * s], radius=8 * s, fill=dark)   # legs
    e(160, 60, 225, 115, body)                                         # head
    if kind == "crest":
        poly([(175, 65), (160, 30), (205, 60)], dark)
    if kind == "horns":
        poly([(200, 62), (215, 30), (212, 66)], (250, 245, 230, 255))
        poly([(180, 62), (185, 35), (192, 64)], (250, 245, 230, 255))
    if kind == "armour":
        for x in (80, 110, 140):
            e(x, 88, x + 22, 108, dark)
    if kind == "teeth":
        for x in (195, 205, 215):
            poly([(x, 100), (x + 5, 110), (x + 10, 100)], (255, 255, 255, 255))
    e(195, 72, 211, 88, (255, 255, 255, 255))                          # eye
    e(200, 76, 209, 86, (40, 30, 30, 255))
    e(210, 92, 222, 100, (255, 150, 160, 255))                         # cheek
    return img


def grey(img):
    g = ImageOps.grayscale(img.convert("RGB")).point(lambda v: 120 + v // 3)
    out = Image.merge("RGBA", (g, g, g, img.getchannel("A")))
    return out


def text_picture(text, size, colour, pad=12, stroke=4, bg=None, max_width=None):
    """The text on a transparent (or pill) picture; with max_width the font shrinks until the picture fits."""
    f = font(size)
    box = pinyin_bbox(ImageDraw.Draw(Image.new("RGBA", (1, 1))), (0, 0), text, f, stroke_width=stroke)
    while max_width and size > 12 and box[2] - box[0] + 2 * pad > max_width:
        size -= 1
        f = font(size)
        box = pinyin_bbox(ImageDraw.Draw(Image.new("RGBA", (1, 1))), (0, 0), text, f, stroke_width=stroke)
    w, h = box[2] - box[0] + 2 * pad, box[3] - box[1] + 2 * pad
    img = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    if bg:
        d.rounded_rectangle([0, 0, w - 1, h - 1], radius=h // 2, fill=bg)
    draw_pinyin(d, (pad - box[0], pad - box[1]), text, f, fill=colour, stroke_width=stroke, stroke_fill=(255, 255, 255, 255))
    return img


def main():
    for i, (han, py, colour, kind, letters) in enumerate(DINOS, start=1):
        small = dinosaur(256, 200, colour, kind)
        save(small, UI, "konglongtex", "normal", "konglong%d.png" % i)
        save(grey(small), UI, "konglongtex", "zhihui", "konglong%d.png" % i)
        save(dinosaur(480, 375, colour, kind), UI, "bigkonglong", "konglong%d.png" % i)
        # the title stands on a 280-wide card (its picture is shown at its own size): it keeps a margin
        save(text_picture(han + " " + py, 28, (90, 58, 26, 255), bg=(255, 246, 224, 255), max_width=256), UI, "konglongname", "title", "konglongTitle%d.png" % i)
        save(text_picture(han + "  " + py, 52, darker(colour, 0.8)), UI, "konglongname", "konglong%d.png" % i)
        save(text_picture(letters, 30, (62, 142, 42, 255)), UI, "konglongtex", "zimu", "zimu%d.png" % i)
    for n in range(4):
        save(text_picture(str(n), 48, (255, 159, 67, 255)), UI, "shuzi", "shuzi%d.png" % n)
    sprites = os.path.join(RES, "c_framework", "ui", "sprites", "chart")
    for gi, colour in enumerate(GROUP_COLOURS):
        save(ball(colour), sprites, "ball%d.png" % gi)
    save(ball((190, 190, 190)), sprites, "ball_grey.png")
    save(background(), UI, "bg.png")
    save(text_picture("恐龙收藏馆", 72, (200, 110, 40, 255), stroke=6), UI, "collect_title.png")
    for gi, group in enumerate(GROUPS):
        for unit in group.split():
            save(description(unit, GROUP_COLOURS[gi]), RES, "Game", "WordDesc", unit + ".png")


def ball(colour):
    img = Image.new("RGBA", (200, 200), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    d.ellipse([8, 12, 192, 196], fill=darker(colour, 0.75))
    d.ellipse([8, 4, 192, 188], fill=colour + (255,))
    d.ellipse([40, 24, 110, 64], fill=(255, 255, 255, 110))
    return img


def background():
    img = Image.new("RGBA", (192, 108), (0, 0, 0, 255))
    d = ImageDraw.Draw(img)
    for y in range(108):
        k = y / 107
        d.line([(0, y), (191, y)], fill=(int(200 - 40 * k), int(235 - 30 * k), int(190 - 60 * k), 255))
    d.ellipse([-40, 80, 120, 140], fill=(150, 200, 120, 255))
    d.ellipse([90, 85, 240, 150], fill=(140, 190, 110, 255))
    return img


def description(unit, colour):
    img = Image.new("RGBA", (320, 320), (255, 250, 235, 255))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([6, 6, 313, 313], radius=36, outline=colour + (255,), width=8)
    shown = unit.replace("v", "ü")
    f = font(110 if len(shown) <= 2 else 80)
    box = d.textbbox((0, 0), shown, font=f)
    d.text(((320 - (box[2] - box[0])) / 2 - box[0], 30 - box[1]), shown, font=f, fill=(62, 142, 42, 255))
    f2 = font(56)
    ex = EXAMPLES[unit]
    box = pinyin_bbox(d, (0, 0), ex, f2)
    draw_pinyin(d, ((320 - (box[2] - box[0])) / 2 - box[0] - 40, 200 - box[1]), ex, f2, fill=(90, 58, 26, 255))
    d.ellipse([220, 195, 290, 265], fill=colour + (255,))                       # the small picture: a sun face
    d.ellipse([238, 218, 248, 228], fill=(60, 40, 30, 255))
    d.ellipse([262, 218, 272, 228], fill=(60, 40, 30, 255))
    d.arc([238, 225, 272, 252], 20, 160, fill=(60, 40, 30, 255), width=4)
    return img


if __name__ == "__main__":
    main()
