#!/usr/bin/python3
"""Draws the stand-in UI sprites (white shapes that images tint) into
content/PackagingResources/c_framework/ui/sprites/. Nine-slice borders go into a PNG text entry
"Slice" = "left,bottom,right,top" that the engine reads. Needs python3-pil.
    /usr/bin/python3 tools/ui-sprites/make_sprites.py
"""
import math, os
from PIL import Image, ImageDraw, ImageFont, PngImagePlugin

OUT = "content/PackagingResources/c_framework/ui/sprites"
FONT = "content/fonts/NotoSansSC-Bold.otf"
INK = (92, 58, 30, 255)  # the dark brown outline of the countdown digits
SS = 4  # supersampling for smooth edges


def save(img, name, slice_=None):
    img = img.resize((img.width // SS, img.height // SS), Image.LANCZOS)
    info = PngImagePlugin.PngInfo()
    if slice_:
        info.add_text("Slice", ",".join(str(v) for v in slice_))
    img.save(os.path.join(OUT, name + ".png"), pnginfo=info)


def rounded(size, radius, name, outline=0):
    w, h = size
    img = Image.new("RGBA", (w * SS, h * SS), (255, 255, 255, 0))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([0, 0, w * SS - 1, h * SS - 1], radius * SS, fill=(255, 255, 255, 255))
    if outline:
        o = outline * SS
        d.rounded_rectangle([o, o, w * SS - 1 - o, h * SS - 1 - o], (radius - outline) * SS, fill=(255, 255, 255, 0))
    b = radius + 2
    save(img, name, (b, b, b, b))


def circle(size, name):
    img = Image.new("RGBA", (size * SS, size * SS), (255, 255, 255, 0))
    ImageDraw.Draw(img).ellipse([0, 0, size * SS - 1, size * SS - 1], fill=(255, 255, 255, 255))
    save(img, name)


def star(size, name):
    img = Image.new("RGBA", (size * SS, size * SS), (255, 255, 255, 0))
    c = size * SS / 2
    pts = []
    for i in range(10):
        r = c * (0.95 if i % 2 == 0 else 0.45)
        a = -math.pi / 2 + i * math.pi / 5
        pts.append((c + r * math.cos(a), c + r * math.sin(a)))
    ImageDraw.Draw(img).polygon(pts, fill=(255, 255, 255, 255))
    save(img, name)


def shadow(size, radius, name):
    w, h = size
    img = Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    steps = 12
    for i in range(steps):
        inset = i * 2 * SS
        alpha = int(10 + 8 * i)
        d.rounded_rectangle([inset, inset, w * SS - 1 - inset, h * SS - 1 - inset], max(4, radius - i * 2) * SS, fill=(255, 255, 255, alpha))
    b = radius + steps * 2
    save(img, name, (b, b, b, b))


def digits(size, name):
    """The countdown digits 0 to 9: the game font's figure in white with a dark outline, centred on
    its own ink so every digit sits at the same place."""
    w, h = size
    font = ImageFont.truetype(FONT, int(h * 0.95) * SS)
    stroke = 9 * SS
    for n in range(10):
        img = Image.new("RGBA", (w * SS, h * SS), (255, 255, 255, 0))
        d = ImageDraw.Draw(img)
        left, top, right, bottom = d.textbbox((0, 0), str(n), font=font, stroke_width=stroke)
        x = (w * SS - (right - left)) / 2 - left
        y = (h * SS - (bottom - top)) / 2 - top
        d.text((x, y), str(n), font=font, fill=(255, 255, 255, 255), stroke_width=stroke, stroke_fill=INK)
        save(img, name + str(n))


def main():
    os.makedirs(OUT, exist_ok=True)
    rounded((160, 160), 56, "panel_round")
    rounded((120, 120), 40, "button_round")
    rounded((80, 80), 30, "pill")
    rounded((160, 160), 56, "panel_outline", outline=10)
    shadow((200, 200), 64, "panel_shadow")
    circle(128, "circle")
    circle(512, "circle_big")
    star(160, "star")
    os.makedirs(os.path.join(OUT, "exercise"), exist_ok=True)
    digits((160, 220), "exercise/digit_")


if __name__ == "__main__":
    main()
