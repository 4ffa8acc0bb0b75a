"""Writes every picture under content/art: the monsters with their outlines, the backgrounds, the interface and the campaign.

Usage: python3 tools/ArtGen/make_art.py [content folder]   (needs shapely: apt-get install python3-shapely)
Review the result with tools/ContactSheet; the content tests check the outlines.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from backgrounds import BACKGROUNDS  # noqa: E402
from campaign import ITEMS as CAMPAIGN  # noqa: E402
from core import plen  # noqa: E402
from interface import ITEMS  # noqa: E402
from regular import REGULAR  # noqa: E402
from weak import WEAK  # noqa: E402


def write(folder, name, text):
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".svg"), "w") as f:
        f.write(text)


def main():
    root = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")
    art = os.path.join(root, "art")
    for make in WEAK + REGULAR:
        monster = make()
        write(os.path.join(art, "monsters"), monster.name, monster.svg())
        strokes = monster.outline_strokes()
        hops = sum(math.dist(strokes[i - 1][-1], strokes[i][0]) for i in range(1, len(strokes)))
        length = (sum(plen(s) for s in strokes) + hops) / 80
        print(f"{monster.name:12} level {monster.level}  {len(strokes)} strokes  {length:.1f} units (hops {hops / 80:.2f})")
    for name, make in BACKGROUNDS.items():
        write(os.path.join(art, "backgrounds"), name, make())
    for name, make in ITEMS.items():
        write(os.path.join(art, "ui"), name, make())
    for name, make in CAMPAIGN.items():
        path = os.path.join(art, "campaign", name)
        write(os.path.dirname(path), os.path.basename(path), make())


if __name__ == "__main__":
    main()
