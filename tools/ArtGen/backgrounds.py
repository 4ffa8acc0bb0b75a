import math
import random
from core import fmt, INK

W, H, G = 1080, 1920, 1240


def hills(base, amp, waves, phase, fill, stroke=None, sw=8, opacity=None, n=60):
    pts = []
    for i in range(n + 1):
        x = W * i / n
        y = base - amp * (0.6 * math.sin(2 * math.pi * waves * i / n + phase) + 0.4 * math.sin(2 * math.pi * waves * 2.3 * i / n + phase * 1.7))
        pts.append((x, y))
    d = f"M-20 {H + 20} L-20 {fmt(pts[0][1])} " + " ".join(f"L{fmt(x)} {fmt(y)}" for x, y in pts) + f" L{W + 20} {fmt(pts[-1][1])} L{W + 20} {H + 20} Z"
    st = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round"' if stroke else ""
    op = f' opacity="{opacity}"' if opacity else ""
    return f'<path d="{d}" fill="{fill}"{st}{op}/>'


def ground(fill, edge, texture=""):
    return (f'<g id="groundArea"><rect x="-10" y="{G}" width="{W + 20}" height="{H - G + 10}" fill="{fill}"/>{texture}'
            f'<path id="ground" d="M-10 {G} L{W + 10} {G}" stroke="{edge}" stroke-width="12" fill="none"/></g>')


def cloud(x, y, s, opacity=0.9, fill="#ffffff"):
    parts = [(0, 0, 60), (55, -25, 70), (120, 0, 58), (60, 20, 60)]
    c = "".join(f'<circle cx="{fmt(x + dx * s)}" cy="{fmt(y + dy * s)}" r="{fmt(r * s)}"/>' for dx, dy, r in parts)
    return f'<g fill="{fill}" opacity="{opacity}">{c}</g>'


def tree(x, y, s, leaf="#4fb84a", trunk="#8a5a34"):
    return (f'<rect x="{fmt(x - 14 * s)}" y="{fmt(y - 90 * s)}" width="{fmt(28 * s)}" height="{fmt(90 * s)}" fill="{trunk}" stroke="{INK}" stroke-width="6"/>'
            f'<circle cx="{fmt(x)}" cy="{fmt(y - 150 * s)}" r="{fmt(80 * s)}" fill="{leaf}" stroke="{INK}" stroke-width="7"/>'
            f'<circle cx="{fmt(x - 26 * s)}" cy="{fmt(y - 176 * s)}" r="{fmt(26 * s)}" fill="#ffffff" opacity="0.25"/>')


def pine(x, y, s, leaf="#2f8a55", snow=None, stroke=True):
    tiers = []
    for i in range(3):
        top = y - (120 + i * 70) * s
        w = (90 - i * 22) * s
        tiers.append(f'M{fmt(x - w)} {fmt(top + 110 * s)} L{fmt(x)} {fmt(top)} L{fmt(x + w)} {fmt(top + 110 * s)} Z')
    st = f' stroke="{INK}" stroke-width="6" stroke-linejoin="round"' if stroke else ""
    out = f'<rect x="{fmt(x - 12 * s)}" y="{fmt(y - 30 * s)}" width="{fmt(24 * s)}" height="{fmt(30 * s)}" fill="#7a4f2e"{st}/>'
    out += f'<path d="{" ".join(tiers)}" fill="{leaf}"{st}/>'
    if snow:
        top = y - 260 * s
        out += f'<path d="M{fmt(x - 28 * s)} {fmt(top + 36 * s)} L{fmt(x)} {fmt(top)} L{fmt(x + 28 * s)} {fmt(top + 36 * s)} Q{fmt(x)} {fmt(top + 50 * s)} {fmt(x - 28 * s)} {fmt(top + 36 * s)} Z" fill="{snow}"/>'
    return out


def flower(x, y, c):
    petals = "".join(f'<circle cx="{fmt(x + 12 * math.cos(a))}" cy="{fmt(y + 12 * math.sin(a))}" r="9" fill="{c}"/>' for a in [i * math.pi * 2 / 5 for i in range(5)])
    return f'<path d="M{x} {y + 10} L{x} {y + 44}" stroke="#3f9a3a" stroke-width="5"/>{petals}<circle cx="{x}" cy="{y}" r="7" fill="#fff4a0"/>'


def svg(name, body):
    return f'''<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">
  <g id="scenery">
    {body}
  </g>
</svg>
'''


def meadow():
    r = random.Random(1)
    b = cloud(140, 260, 1.1) + cloud(700, 420, 0.9) + cloud(380, 640, 0.7, 0.8)
    b += hills(1000, 90, 1.2, 0.5, "#9fdc8a", opacity=0.9)
    b += hills(1120, 70, 1.6, 2.0, "#7fcf6a", INK, 7)
    b += tree(140, 1130, 1.0) + tree(930, 1110, 1.2, "#5fc45a") + tree(760, 1150, 0.7, "#6fd060")
    tex = "".join(flower(r.randint(40, 1040), r.randint(1300, 1850), r.choice(["#ff7fa8", "#ffd23f", "#ffffff", "#b38cff"])) for _ in range(26))
    tex += "".join(f'<path d="M{x} {y} l10 -26 l10 26" stroke="#3f9a3a" stroke-width="5" fill="none" stroke-linecap="round"/>' for x, y in [(r.randint(20, 1060), r.randint(1290, 1900)) for _ in range(30)])
    return svg("Meadow", b + ground("#6fc45a", "#3f8a3a", tex))


def forest():
    r = random.Random(2)
    b = hills(980, 60, 1.0, 1.0, "#5fae8a", opacity=0.6)
    b += "".join(pine(x, 1090, 0.9, "#3f8f6a", stroke=False) for x in range(-20, 1100, 110))
    b += "".join(pine(x + 50, 1200, 1.2, "#2f7a50") for x in range(-40, 1100, 190))
    b += f'<g fill="#ffffff" opacity="0.18">' + "".join(f'<path d="M{x} 0 L{x + 120} 0 L{x + 340} 1240 L{x + 180} 1240 Z"/>' for x in (100, 520)) + '</g>'
    tex = ""
    for _ in range(10):
        x, y = r.randint(40, 1040), r.randint(1320, 1860)
        tex += f'<path d="M{x - 12} {y} L{x - 10} {y - 26} L{x + 10} {y - 26} L{x + 12} {y} Z" fill="#fff1da" stroke="{INK}" stroke-width="4"/>'
        tex += f'<path d="M{x - 34} {y - 24} Q{x} {y - 76} {x + 34} {y - 24} Z" fill="#ff5a5f" stroke="{INK}" stroke-width="5"/>'
    tex += "".join(f'<ellipse cx="{r.randint(0, 1080)}" cy="{r.randint(1290, 1900)}" rx="60" ry="14" fill="#3f7a3a" opacity="0.35"/>' for _ in range(14))
    return svg("Forest", b + ground("#5a9a4a", "#2f5a2a", tex))


def desert():
    r = random.Random(3)
    b = '<circle cx="800" cy="420" r="150" fill="#fff3c4" opacity="0.9"/><circle cx="800" cy="420" r="210" fill="#fff3c4" opacity="0.25"/>'
    b += f'<path d="M60 1150 L120 880 L360 880 L420 1150 Z" fill="#d9825a" stroke="{INK}" stroke-width="7" stroke-linejoin="round" opacity="0.8"/>'
    b += f'<path d="M640 1150 L690 960 L860 960 L900 1150 Z" fill="#d9825a" stroke="{INK}" stroke-width="7" stroke-linejoin="round" opacity="0.8"/>'
    b += hills(1130, 60, 1.1, 0.2, "#f0c070", INK, 7)

    def cactus(x, y, s):
        arm = f'M{x - 22 * s} {y - 130 * s} L{x - 70 * s} {y - 130 * s} L{x - 70 * s} {y - 210 * s}'
        arm2 = f'M{x + 22 * s} {y - 170 * s} L{x + 64 * s} {y - 170 * s} L{x + 64 * s} {y - 240 * s}'
        return (f'<g fill="none" stroke-linecap="round" stroke-linejoin="round"><path d="{arm} {arm2}" stroke="{INK}" stroke-width="{fmt(44 * s)}"/>'
                f'<path d="M{x} {y} L{x} {y - 300 * s}" stroke="{INK}" stroke-width="{fmt(62 * s)}"/>'
                f'<path d="{arm} {arm2}" stroke="#5fb85a" stroke-width="{fmt(32 * s)}"/><path d="M{x} {y} L{x} {y - 300 * s}" stroke="#5fb85a" stroke-width="{fmt(50 * s)}"/></g>')
    b += cactus(160, 1220, 0.9) + cactus(920, 1210, 0.7)
    tex = "".join(f'<path d="M{x} {y} q40 -16 80 0" stroke="#d9a050" stroke-width="6" fill="none" stroke-linecap="round"/>' for x, y in [(r.randint(0, 1000), r.randint(1300, 1880)) for _ in range(24)])
    tex += "".join(f'<ellipse cx="{r.randint(40, 1040)}" cy="{r.randint(1300, 1880)}" rx="22" ry="14" fill="#c99a6a" stroke="{INK}" stroke-width="4"/>' for _ in range(7))
    return svg("Desert", b + ground("#f5cf80", "#c98a3c", tex))


def snow():
    r = random.Random(4)
    b = ""
    for x0, top, w in [(-100, 620, 520), (300, 520, 560), (700, 660, 480)]:
        b += f'<path d="M{x0} 1180 L{x0 + w / 2} {top} L{x0 + w} 1180 Z" fill="#a8bfe0" stroke="{INK}" stroke-width="7" stroke-linejoin="round"/>'
        cx = x0 + w / 2
        b += f'<path d="M{cx - 80} {top + 140} L{cx} {top} L{cx + 80} {top + 140} L{cx + 40} {top + 110} L{cx} {top + 150} L{cx - 40} {top + 110} Z" fill="#ffffff"/>'
    b += hills(1150, 40, 1.3, 0.8, "#eef6ff", INK, 7)
    b += pine(120, 1200, 1.0, "#2f7a60", "#ffffff") + pine(960, 1190, 1.1, "#2f7a60", "#ffffff") + pine(820, 1210, 0.7, "#3f8a70", "#ffffff")
    b += "".join(f'<circle cx="{r.randint(0, 1080)}" cy="{r.randint(0, 1900)}" r="{r.choice([5, 7, 9])}" fill="#ffffff" opacity="0.85"/>' for _ in range(70))
    tex = "".join(f'<ellipse cx="{r.randint(0, 1080)}" cy="{r.randint(1300, 1900)}" rx="90" ry="16" fill="#cfe2f7" opacity="0.8"/>' for _ in range(12))
    return svg("Snowfield", b + ground("#f4f9ff", "#9fbfe0", tex))


def volcano():
    r = random.Random(5)
    b = "".join(f'<circle cx="{540 + dx}" cy="{500 - dy}" r="{rr}" fill="#6a5a6a" opacity="0.55"/>' for dx, dy, rr in [(0, 0, 90), (60, 80, 110), (-40, 170, 120), (50, 270, 140)])
    b += f'<path d="M120 1200 L440 640 L640 640 L960 1200 Z" fill="#5a3a3a" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>'
    b += f'<path d="M440 640 L640 640 L600 700 L570 680 L540 740 L510 680 L480 700 Z" fill="#ff6a2a" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
    b += f'<path d="M540 730 Q500 900 560 1000 Q610 1100 560 1200 L620 1200 Q660 1090 610 990 Q570 900 560 730 Z" fill="#ff8a2a" stroke="{INK}" stroke-width="6"/>'
    b += hills(1170, 40, 1.5, 1.2, "#3a2a30", INK, 7)
    b += "".join(f'<circle cx="{r.randint(0, 1080)}" cy="{r.randint(100, 1200)}" r="{r.choice([4, 6])}" fill="#ffb36a" opacity="0.8"/>' for _ in range(40))
    tex = f'<path d="M-10 1500 Q300 1440 540 1520 T1090 1480 L1090 1560 Q800 1600 540 1580 T-10 1580 Z" fill="#ff7a2a" stroke="{INK}" stroke-width="6" opacity="0.9"/>'
    tex += "".join(f'<path d="M{x - 40} {y} L{x - 20} {y - 40} L{x + 30} {y - 46} L{x + 44} {y} Z" fill="#5a4a50" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>' for x, y in [(r.randint(40, 1040), r.randint(1320, 1880)) for _ in range(9)])
    return svg("Volcano", b + ground("#4a3a40", "#2a1a20", tex))


def nightcity():
    r = random.Random(6)
    b = '<circle cx="820" cy="300" r="110" fill="#fff6c8"/><circle cx="860" cy="270" r="100" fill="#2a2a6a" opacity="0.0"/>'
    b += "".join(f'<circle cx="{r.randint(0, 1080)}" cy="{r.randint(0, 800)}" r="{r.choice([3, 4, 6])}" fill="#ffffff" opacity="{r.choice([0.5, 0.8, 1])}"/>' for _ in range(60))
    x = -20
    while x < 1080:
        w, h = r.randint(110, 190), r.randint(260, 620)
        top = G - h
        b += f'<rect x="{x}" y="{top}" width="{w}" height="{h}" fill="#2e2a5a" stroke="{INK}" stroke-width="7"/>'
        for wy in range(top + 30, G - 40, 56):
            for wx in range(x + 20, x + w - 30, 42):
                if r.random() < 0.45:
                    b += f'<rect x="{wx}" y="{wy}" width="22" height="28" rx="4" fill="#ffd86a"/>'
        x += w + r.randint(10, 40)
    tex = f'<rect x="-10" y="{G + 150}" width="{W + 20}" height="200" fill="#3a3a4a"/>'
    tex += "".join(f'<rect x="{x}" y="{G + 240}" width="80" height="16" rx="6" fill="#ffe14a"/>' for x in range(20, 1080, 160))
    tex += "".join(f'<path d="M{x} {G} L{x} {G - 160}" stroke="{INK}" stroke-width="10"/><circle cx="{x}" cy="{G - 170}" r="20" fill="#fff0a0" stroke="{INK}" stroke-width="6"/>' for x in (120, 960))
    return svg("NightCity", b + ground("#5a5a6e", "#2a2a3a", tex))


BACKGROUNDS = {"Meadow": meadow, "Forest": forest, "Desert": desert, "Snowfield": snow, "Volcano": volcano, "NightCity": nightcity}
