#!/usr/bin/python3
"""Rebuilds content/fonts/NotoSansCJK-Subset.otf from the system's Noto Sans CJK.

The subset holds ASCII, kana, CJK and full-width punctuation, the common Chinese characters
(GB2312 level 1), the common Japanese kanji (JIS level 1), and every character of the game's
texts: the language table under content/lang/, the monster names of the data sheets under
content/sheets/ and the extra texts below. Run it again whenever the language table or the names
change, so no text the game shows is missing a glyph.

    /usr/bin/python3 tools/subset-cjk-font.py
"""
import json
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
TARGET = ROOT / "content" / "fonts" / "NotoSansCJK-Subset.otf"
# Texts shown before (or besides) the language table.
EXTRA_TEXTS = ["关卡{0}", "退出游戏", "激励视频不可用", "モンスターを描こう", "召喚", "□", "万億兆京垓秭穣溝澗正載極"]


def face_index(collection, wanted="Noto Sans CJK SC"):
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(1) == wanted:
            return index
    sys.exit(f"{SOURCE} has no face named {wanted}")


def common_characters():
    chars = set()
    for lead in range(0xB0, 0xD8):
        for trail in range(0xA1, 0xFF):
            try:
                chars.add(bytes([lead, trail]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    for lead in range(0x88, 0x99):
        for trail in list(range(0x40, 0x7F)) + list(range(0x80, 0xFD)):
            try:
                chars.add(bytes([lead, trail]).decode("shift_jis"))
            except UnicodeDecodeError:
                pass
    return chars


def game_texts():
    chars = set("".join(EXTRA_TEXTS))
    lang = ROOT / "content" / "lang"
    if lang.is_dir():
        for path in sorted(lang.rglob("*")):
            if path.is_file() and path.suffix in (".json", ".txt", ".csv", ".tsv"):
                chars.update(path.read_text(encoding="utf-8"))
    for path in sorted((ROOT / "content" / "sheets").glob("*.json")):
        for row in json.loads(path.read_text(encoding="utf-8")):
            for name in row.get("name", []):
                chars.update(name)
    return chars


def main():
    ranges = [(0x20, 0x7E), (0x3000, 0x30FF), (0xFF00, 0xFFEF), (0x2010, 0x2027), (0x25A0, 0x25CF)]
    codepoints = {cp for low, high in ranges for cp in range(low, high + 1)}
    codepoints.update(ord(c) for c in common_characters() | game_texts() if not c.isspace() or c == " ")
    collection = TTCollection(str(SOURCE))
    font = collection.fonts[face_index(collection)]
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(codepoints))
    subsetter.subset(font)
    TARGET.parent.mkdir(parents=True, exist_ok=True)
    # A fixed timestamp keeps the file the same when the characters are.
    font.recalcTimestamp = False
    font.save(str(TARGET))
    print(f"{TARGET.relative_to(ROOT)}: {len(font.getBestCmap())} characters, {TARGET.stat().st_size // 1024} KiB")


if __name__ == "__main__":
    main()
