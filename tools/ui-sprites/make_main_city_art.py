#!/usr/bin/python3
"""Draws the stand-in art of the main city: one title picture per stage with its letters
(content/PackagingResources/Game/Stage/<key>.png), the package tags "Update" and "Download" beside
them, the level badges Level0..Level15 (Game/Level/), and the sprites of the hub (pointing hand,
the games' hint hand with its cuff, lock, glow, door icons, the claw of the grab buttons) into c_framework/ui/sprites/hub/. Needs python3-pil.
    /usr/bin/python3 tools/ui-sprites/make_main_city_art.py
"""
import math, os, sys
from PIL import Image, ImageDraw, ImageFont, ImageFilter
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "fonts"))
from spaced_tone_marks import draw_pinyin

ROOT = "content/PackagingResources"
STAGE = os.path.join(ROOT, "Game/Stage")
LEVEL = os.path.join(ROOT, "Game/Level")
HUB = os.path.join(ROOT, "c_framework/ui/sprites/hub")
FONT = "content/fonts/NotoSansSC-Bold.otf"
SS = 3

# play order, the letters on the picture, and the family (the upper bar's five tabs)
STAGES = [
    ("a", "a"), ("oe", "o e"), ("iuv", "i u ü"), ("ssd", "ā á ǎ à"),
    ("bpmf", "b p m f"), ("dtnl", "d t n l"), ("shuangpin", "bà mā"), ("gkh", "g k h"), ("jqx", "j q x"),
    ("sanpin", "jiā xià\nguā huā"), ("zhchshr", "zh ch\nsh r"), ("zcs", "z c s"), ("yw", "y w"),
    ("aieiui", "ai ei ui"), ("aoouiu", "ao ou iu"), ("ieveer", "ie üe er"),
    ("aneninunvn", "an en in\nun ün"), ("angengingong", "ang eng\ning ong"),
    ("zhichishiri", "zhi chi\nshi ri"), ("zicisiyi", "zi ci\nsi yi"), ("wuyuyeyue", "wu yu\nye yue"),
    ("yuanyinyunying", "yuan yin\nyun ying"),
]
FAMILY_START = [0, 4, 13, 16, 18]
FAMILY_COLOURS = [((255, 138, 76), (255, 196, 92)), ((74, 160, 240), (126, 214, 255)),
                  ((92, 186, 72), (170, 226, 96)), ((160, 104, 220), (214, 160, 250)),
                  ((240, 98, 146), (255, 170, 196))]


def font(size):
    return ImageFont.truetype(FONT, size * SS)


def family(i):
    return max(f for f, s in enumerate(FAMILY_START) if i >= s)


def save(img, path):
    img = img.resize((img.width // SS, img.height // SS), Image.LANCZOS)
    img.save(path)
    print("wrote", path)


def gradient(w, h, top, bottom):
    g = Image.new("RGBA", (w, h))
    d = ImageDraw.Draw(g)
    for y in range(h):
        t = y / max(1, h - 1)
        d.line([(0, y), (w, y)], fill=tuple(int(top[k] + (bottom[k] - top[k]) * t) for k in range(3)) + (255,))
    return g


def rounded_mask(w, h, r):
    m = Image.new("L", (w, h), 0)
    ImageDraw.Draw(m).rounded_rectangle([0, 0, w - 1, h - 1], r, fill=255)
    return m


def outlined_text(d, xy, text, f, fill, outline, width, anchor="mm", spacing=0):
    if "\n" not in text:
        draw_pinyin(d, xy, text, f, anchor=anchor, stroke_width=width, fill=fill, stroke_fill=outline)
        return
    d.multiline_text(xy, text, font=f, fill=fill, anchor=anchor, align="center", stroke_width=width,
                     stroke_fill=outline, spacing=spacing)


def stage_picture(i, key, letters):
    w, h = 360 * SS, 300 * SS
    dark, light = FAMILY_COLOURS[family(i)]
    img = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    bg = gradient(w, h, light, dark)
    deco = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    d = ImageDraw.Draw(deco)
    # soft bubbles in the background
    for k in range(7):
        cx = (k * 137 + i * 53) % 360 * SS
        cy = (k * 89 + i * 31) % 300 * SS
        r = (18 + (k * 13 + i * 7) % 30) * SS
        d.ellipse([cx - r, cy - r, cx + r, cy + r], fill=(255, 255, 255, 46))
    # a hill and a little sun
    d.ellipse([-80 * SS, 220 * SS, 440 * SS, 520 * SS], fill=(255, 255, 255, 60))
    d.ellipse([292 * SS, 18 * SS, 340 * SS, 66 * SS], fill=(255, 236, 120, 230))
    bg = Image.alpha_composite(bg, deco)
    img.paste(bg, (0, 0), rounded_mask(w, h, 40 * SS))
    d = ImageDraw.Draw(img)
    lines = letters.count("\n") + 1
    longest = max(len(s) for s in letters.split("\n"))
    size = 150 if longest <= 2 else 118 if longest <= 5 else 92 if longest <= 7 else 76
    if lines == 2:
        size = min(size, 84)
    outlined_text(d, (w // 2, h // 2 + 4 * SS), letters, font(size), (255, 255, 255), dark, 6 * SS, spacing=-4 * SS)
    # the stage number in a round badge, top left
    d.ellipse([14 * SS, 14 * SS, 78 * SS, 78 * SS], fill=(255, 255, 255, 235))
    d.text((46 * SS, 44 * SS), str(i + 1), font=font(36), fill=dark, anchor="mm")
    save(img, os.path.join(STAGE, key + ".png"))


def tag(name, colour, draw_icon):
    s = 120 * SS
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    d.ellipse([4 * SS, 8 * SS, s - 4 * SS, s], fill=(0, 0, 0, 60))
    d.ellipse([4 * SS, 2 * SS, s - 4 * SS, s - 6 * SS], fill=(255, 255, 255, 255))
    d.ellipse([12 * SS, 10 * SS, s - 12 * SS, s - 14 * SS], fill=colour)
    draw_icon(d, s)
    save(img, os.path.join(STAGE, name + ".png"))


def arrow_down(d, s):
    c = s // 2
    d.rectangle([c - 10 * SS, 30 * SS, c + 10 * SS, 64 * SS], fill="white")
    d.polygon([(c - 28 * SS, 58 * SS), (c + 28 * SS, 58 * SS), (c, 86 * SS)], fill="white")
    d.rounded_rectangle([30 * SS, 88 * SS, s - 30 * SS, 96 * SS], 4 * SS, fill="white")


def arrow_round(d, s):
    c = s // 2
    r = 28 * SS
    d.arc([c - r, c - r - 4 * SS, c + r, c + r - 4 * SS], 200, 500, fill="white", width=10 * SS)
    d.polygon([(c + 14 * SS, 20 * SS), (c + 40 * SS, 30 * SS), (c + 16 * SS, 46 * SS)], fill="white")


def level_badge(n):
    s = 150 * SS
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    hue = [(255, 170, 60), (120, 200, 90), (80, 170, 250), (180, 120, 240), (250, 110, 150), (255, 200, 40)][n % 6]
    dark = tuple(int(v * 0.7) for v in hue)
    # a star-edged rosette
    pts = []
    for k in range(24):
        a = math.pi * 2 * k / 24
        r = (s * 0.48) if k % 2 == 0 else (s * 0.42)
        pts.append((s / 2 + r * math.cos(a), s / 2 + r * math.sin(a)))
    d.polygon(pts, fill=dark)
    d.ellipse([s * 0.12, s * 0.12, s * 0.88, s * 0.88], fill=hue)
    d.ellipse([s * 0.18, s * 0.16, s * 0.82, s * 0.5], fill=tuple(min(255, v + 50) for v in hue))
    outlined_text(d, (s // 2, s * 0.36), "Lv", font(30), (255, 255, 255), dark, 3 * SS)
    outlined_text(d, (s // 2, s * 0.62), str(n + 1), font(56), (255, 255, 255), dark, 4 * SS)
    save(img, os.path.join(LEVEL, "Level%d.png" % n))


def white_shape(w, h, draw, name):
    img = Image.new("RGBA", (w * SS, h * SS), (255, 255, 255, 0))
    draw(ImageDraw.Draw(img), w * SS, h * SS)
    save(img, os.path.join(HUB, name + ".png"))


def hand(d, w, h, line_width=4, fist=True, finger=True):
    k = SS
    skin, line = (255, 224, 189, 255), (150, 90, 50, 255)

    def piece(box, r):
        d.rounded_rectangle([v * k for v in box], r * k, fill=skin, outline=line, width=line_width * k)

    # a fist with the index finger up at its left edge (the fingertip stays where the hints aim it): the three
    # other fingers curled along the fist's top, right of the finger, and the thumb folded across the front
    if fist:
        piece([40, 58, 116, 142], 24)
        for box in ([72, 54, 90, 94], [88, 58, 105, 96], [102, 64, 118, 98]):
            piece(box, 8)
    if finger:
        piece(HINT_FINGER, 15)
        d.rounded_rectangle([48 * k, 70 * k, 70 * k, 88 * k], 8 * k, fill=skin)
    if fist:
        piece([26, 92, 94, 118], 13)


# the pointing finger's box on the hand's picture (120 x 190, the hub's hand over a cuff)
HINT_FINGER = [44, 6, 74, 92]


def hint_hand():
    """The games' hint hand in two pictures of one drawing: the hand with its cuff, the finger left out, and the
    pointing finger alone, cropped to its box, which the hint template lays over the hand at the same place
    (so the hand knows where its finger is). A blue cuff at the wrist and heavier lines than the hub's hand
    keep it reading as a hand pointing with one finger when it is drawn small."""
    w, h, k, lw = 120, 190, SS, 5
    img = Image.new("RGBA", (w * k, h * k), (255, 255, 255, 0))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([38 * k, 132 * k, 118 * k, 184 * k], 12 * k, fill=(79, 163, 247, 255),
                        outline=(37, 99, 154, 255), width=lw * k)
    d.line([44 * k, 160 * k, 112 * k, 160 * k], fill=(255, 255, 255, 200), width=4 * k)
    hand(d, w, h, line_width=lw, finger=False)
    save(img, os.path.join(HUB, "hint_hand.png"))
    img = Image.new("RGBA", (w * k, h * k), (255, 255, 255, 0))
    hand(ImageDraw.Draw(img), w, h, line_width=lw, fist=False)
    x0, y0, x1, y1 = HINT_FINGER
    m = (lw + 1) // 2
    save(img.crop(((x0 - m) * k, (y0 - m) * k, (x1 + m) * k, (y1 + m) * k)), os.path.join(HUB, "hint_finger.png"))


def lock(d, w, h):
    k = SS
    d.arc([22 * k, 6 * k, 78 * k, 66 * k], 180, 360, fill="white", width=12 * k)
    d.rectangle([22 * k, 34 * k, 34 * k, 48 * k], fill="white")
    d.rectangle([66 * k, 34 * k, 78 * k, 48 * k], fill="white")
    d.rounded_rectangle([10 * k, 44 * k, 90 * k, 110 * k], 14 * k, fill="white")


def glow(d, w, h):
    for r in range(w // 2, 0, -SS):
        a = int(255 * (1 - r / (w / 2)) ** 1.6)
        d.ellipse([w / 2 - r, h / 2 - r, w / 2 + r, h / 2 + r], fill=(255, 255, 255, a))


def house(d, w, h):
    k = SS
    d.polygon([(10 * k, 52 * k), (60 * k, 10 * k), (110 * k, 52 * k)], fill="white")
    d.rectangle([24 * k, 50 * k, 96 * k, 110 * k], fill="white")


def claw(d, w, h):
    k = SS
    # the cable, the claw's head and three fingers bent in at their tips, as a toy crane's claw
    d.rectangle([55 * k, 0, 65 * k, 30 * k], fill="white")
    d.rounded_rectangle([32 * k, 24 * k, 88 * k, 48 * k], 10 * k, fill="white")
    for pts in ([(42, 44), (20, 78), (38, 110)], [(78, 44), (100, 78), (82, 110)], [(60, 46), (60, 100)]):
        d.line([(x * k, y * k) for x, y in pts], fill="white", width=11 * k, joint="curve")
        for x, y in pts:
            d.ellipse([(x - 5.5) * k, (y - 5.5) * k, (x + 5.5) * k, (y + 5.5) * k], fill="white")


def main():
    for p in (STAGE, LEVEL, HUB):
        os.makedirs(p, exist_ok=True)
    for i, (key, letters) in enumerate(STAGES):
        stage_picture(i, key, letters)
    tag("Download", (72, 150, 240), arrow_down)
    tag("Update", (90, 190, 80), arrow_round)
    for n in range(16):
        level_badge(n)
    white_shape(120, 150, hand, "hand")
    hint_hand()
    white_shape(100, 116, lock, "lock")
    white_shape(256, 256, glow, "glow")
    white_shape(120, 120, house, "house")
    white_shape(120, 120, claw, "claw")


if __name__ == "__main__":
    main()
