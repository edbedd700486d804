"""Pinyin drawn with PIL as the game draws it: a third tone (ǎ ě ǒ ǔ and capitals) is its letter with the spacing
ˇ centred above it at three quarters of the text's size, because the font's own caron is a breve on ǎ and blurs
into a round bowl at a card's size (the same rule as src/Engine/Rendering/SpacedToneMarks.cs; the font has no
dotless ı, so ǐ keeps its glyph). One line of text, any PIL anchor.
"""

import math

from PIL import Image, ImageDraw

SPLIT = {"ǎ": "a", "ě": "e", "ǒ": "o", "ǔ": "u", "Ǎ": "A", "Ě": "E", "Ǒ": "O", "Ǔ": "U"}
MARK = "ˇ"
MARK_SCALE = 0.75
GAP_OF_LINE = 0.05


def _ink(text, font, stroke_width, anchor="ls"):
    """The inked box of the text drawn at the origin with the anchor (PIL's textbbox reaches down to the
    baseline whatever the ink, which would float a mark high over its letter)."""
    size = font.size * 3 + 4 * stroke_width
    img = Image.new("L", (size, size), 0)
    ImageDraw.Draw(img).text((size // 2, size // 2), text, font=font, fill=255, anchor=anchor,
                             stroke_width=stroke_width, stroke_fill=255)
    box = img.getbbox() or (size // 2,) * 4
    return tuple(v - size // 2 for v in box)


def _marks(d, xy, text, font, anchor, stroke_width):
    """The plain text and, for each third tone, where its mark's pen goes (anchor "ls"), with the mark's font and stroke."""
    plain = "".join(SPLIT.get(c, c) for c in text)
    x, y = xy
    width = font.getlength(plain)
    left = {"l": x, "m": x - width / 2, "r": x - width}[anchor[0]]
    ascent, descent = font.getmetrics()
    gap = (ascent + descent) * GAP_OF_LINE
    mark_font = font.font_variant(size=round(font.size * MARK_SCALE))
    mark_stroke = round(stroke_width * MARK_SCALE)
    # the gap is between the inks themselves: a white outline round the letter and the mark would float the
    # mark high over its letter, where it reads as the next letter's
    mb = _ink(MARK, mark_font, 0)
    places = []
    for i, c in enumerate(text):
        if c not in SPLIT:
            continue
        pen = left + font.getlength(plain[:i])
        ink = _ink(plain[i], font, 0, "l" + anchor[1])
        bb = (pen + ink[0], y + ink[1], pen + ink[2], y + ink[3])
        places.append(((bb[0] + bb[2]) / 2 - (mb[0] + mb[2]) / 2, bb[1] - gap - mb[3]))
    return plain, places, mark_font, mark_stroke


def draw_pinyin(d, xy, text, font, anchor="la", stroke_width=0, **paint):
    """d.text for one line of Pinyin, its third tones drawn with a sharp spacing ˇ."""
    if not any(c in SPLIT for c in text):
        d.text(xy, text, font=font, anchor=anchor, stroke_width=stroke_width, **paint)
        return
    plain, places, mark_font, mark_stroke = _marks(d, xy, text, font, anchor, stroke_width)
    d.text(xy, plain, font=font, anchor=anchor, stroke_width=stroke_width, **paint)
    for at in places:
        d.text(at, MARK, font=mark_font, anchor="ls", stroke_width=mark_stroke, **paint)


def pinyin_bbox(d, xy, text, font, anchor="la", stroke_width=0):
    """d.textbbox of what draw_pinyin draws."""
    if not any(c in SPLIT for c in text):
        return d.textbbox(xy, text, font=font, anchor=anchor, stroke_width=stroke_width)
    plain, places, mark_font, mark_stroke = _marks(d, xy, text, font, anchor, stroke_width)
    boxes = [d.textbbox(xy, plain, font=font, anchor=anchor, stroke_width=stroke_width)]
    boxes += [d.textbbox(at, MARK, font=mark_font, anchor="ls", stroke_width=mark_stroke) for at in places]
    return (math.floor(min(b[0] for b in boxes)), math.floor(min(b[1] for b in boxes)),
            math.ceil(max(b[2] for b in boxes)), math.ceil(max(b[3] for b in boxes)))
