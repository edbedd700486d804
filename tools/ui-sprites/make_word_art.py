#!/usr/bin/python3
"""Draws the stand-in word pictures of the word-ball guide: one picture per Pinyin word of the course
(content/PackagingResources/Game/Word/<word>.png), the word in the chart's green on a clear ground
("v" is drawn as "ü"). Needs python3-pil.
    /usr/bin/python3 tools/ui-sprites/make_word_art.py
"""
import os
from PIL import Image, ImageDraw, ImageFont

OUT = "content/PackagingResources/Game/Word"
FONT = "content/fonts/NotoSansSC-Bold.otf"
WORDS = ("a o e i u v b p m f d t n l g k h j q x zh ch sh r z c s y w ai ei ui ao ou iu ie ve er "
         "an en in un vn ang eng ing ong zhi chi shi ri zi ci si yi wu yu ye yue yuan yin yun ying").split()
SIZE = 256


def draw(word):
    shown = word.replace("v", "ü")
    img = Image.new("RGBA", (SIZE, SIZE), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    size = {1: 170, 2: 130, 3: 100}.get(len(shown), 80)
    f = ImageFont.truetype(FONT, size)
    box = d.textbbox((0, 0), shown, font=f)
    x = (SIZE - (box[2] - box[0])) / 2 - box[0]
    y = (SIZE - (box[3] - box[1])) / 2 - box[1]
    d.text((x, y), shown, font=f, fill=(62, 142, 42, 255), stroke_width=6, stroke_fill=(255, 255, 255, 255))
    img.save(os.path.join(OUT, word + ".png"))


def main():
    os.makedirs(OUT, exist_ok=True)
    for w in WORDS:
        draw(w)
    print("wrote %d word pictures into %s" % (len(WORDS), OUT))


if __name__ == "__main__":
    main()
