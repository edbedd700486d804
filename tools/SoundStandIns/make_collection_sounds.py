#!/usr/bin/env python3
"""Makes the stand-in sounds of the collection: the dinosaur panel's and the fragment popup's lines
("shoucang..."), the cards' dinosaur lines, the chart's mascot lines and its tap and switch sounds.

Uses the synthesis helpers of make_sounds.py. Run from the repository root:

    python3 tools/SoundStandIns/make_collection_sounds.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_sounds import FRAMEWORK, ROOT, Track, chime, speak, sweep, write_ogg  # noqa: E402

JOV = os.path.join(ROOT, "content", "PackagingResources", "c_framework", "audio", "jov")
KONGLONG = os.path.join(ROOT, "content", "PackagingResources", "konglong", "sound")
PANEL = os.path.join(KONGLONG, "collectPanel")

PANEL_LINES = {
    "shoucang001": "欢迎来到恐龙收藏馆！",
    "shoucang002": "你又得到了一块恐龙碎片！",
    "shoucang003": "太棒了，你集齐了一只恐龙！",
    "shoucang004": "快来看看我的恐龙朋友们！",
    "shoucang005": "点一点恐龙，听听它的故事吧！",
    "shoucang006": "你得到了一块恐龙碎片！",
    "shoucang007": "哇，你得到了一只完整的恐龙！",
    "shoucang008": "这只恐龙还没有集齐哦，继续学习吧！",
    "shoucang009": "学完拼音，就能得到恐龙哦！",
}
DINOSAURS = ["甲龙", "慈母龙", "棘背龙", "鸭嘴龙", "三角龙", "翼龙", "剑龙", "霸王龙"]
CHART_LINES = {
    "common_355": "这些是单韵母。",
    "common_356": "这些是声母。",
    "common_357": "这些是复韵母。",
    "common_358": "这些是鼻韵母。",
    "common_621": "这些是整体认读音节。",
    "common_359": "这个还没有解锁哦。",
    "common_367": "这是拼音图鉴，点一点字母球吧！",
    "common_627": "我们去读一读吧！",
    "common_628": "我们去写一写吧！",
}


def main():
    for name, text in PANEL_LINES.items():
        speak(os.path.join(PANEL, name + ".ogg"), text)
    for i, han in enumerate(DINOSAURS, start=1):
        speak(os.path.join(PANEL, "shoucang01%d.ogg" % i), "我是%s！" % han)
    speak(os.path.join(KONGLONG, "common_39.ogg"), "获得恐龙！")
    speak(os.path.join(KONGLONG, "huodongPanel", "huodong001.ogg"), "快去学习，收集更多恐龙吧！")
    speak(os.path.join(KONGLONG, "huodongPanel", "huodong002.ogg"), "邀请好朋友一起来收集恐龙吧！")
    for name, text in CHART_LINES.items():
        speak(os.path.join(JOV, name + ".ogg"), text)
    # a ball tapped, a group switched
    write_ogg(os.path.join(FRAMEWORK, "public_sd_053.ogg"), chime([81, 88], 0.04, tail=0.2, decay=14, peak=0.45))
    write_ogg(os.path.join(FRAMEWORK, "public_sd_054.ogg"), Track(0.005).buf + sweep(500, 1200, 0.15, 0.35))


if __name__ == "__main__":
    sys.exit(main())
