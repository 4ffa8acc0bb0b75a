import math
from core import fmt, INK

S = 'stroke="%s" stroke-width="10" stroke-linejoin="round" stroke-linecap="round"' % INK
HI = 'fill="#ffffff" opacity="0.35"'


def doc(w, h, body):
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">\n  {body}\n</svg>\n'


def coin():
    return doc(256, 256, f'<circle cx="128" cy="128" r="108" fill="#f2a81d" {S}/><circle cx="128" cy="122" r="90" fill="#ffd84a"/>'
               f'<circle cx="128" cy="122" r="64" fill="none" stroke="#f2a81d" stroke-width="10"/>'
               f'<path d="M128 82 L140 110 L170 112 L146 130 L154 160 L128 143 L102 160 L110 130 L86 112 L116 110 Z" fill="#f2a81d"/>'
               f'<ellipse cx="92" cy="78" rx="26" ry="14" transform="rotate(-35 92 78)" {HI}/>')


def gem():
    return doc(256, 256, f'<path d="M60 90 L100 44 L156 44 L196 90 L128 214 Z" fill="#3fc8ff" {S}/>'
               f'<path d="M60 90 L196 90 M100 44 L112 90 L128 214 L144 90 L156 44" fill="none" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
               f'<path d="M112 90 L144 90 L128 214 Z" fill="#8fe6ff"/><path d="M100 44 L112 90 L60 90 Z" {HI}/>')


def gear():
    teeth = []
    for i in range(8):
        a = math.radians(i * 45)
        teeth.append(f'<rect x="110" y="20" width="36" height="50" rx="8" transform="rotate({i * 45} 128 128)"/>')
    inner = "".join(t.replace('height="50"', 'height="44"').replace('x="110"', 'x="116"').replace('width="36"', 'width="24"') for t in teeth)
    return doc(256, 256, f'<g fill="#9aa6b8" {S}>{"".join(teeth)}</g><circle cx="128" cy="128" r="80" fill="#9aa6b8" {S}/>'
               f'<g fill="#b8c2d0" stroke="none">{inner}</g>'
               f'<circle cx="128" cy="128" r="72" fill="#b8c2d0"/><circle cx="128" cy="128" r="30" fill="#5a6478" {S}/>'
               f'<ellipse cx="98" cy="92" rx="22" ry="12" transform="rotate(-35 98 92)" {HI}/>')


def book():
    return doc(256, 256, f'<path d="M40 60 Q90 36 128 62 Q166 36 216 60 L216 206 Q166 184 128 206 Q90 184 40 206 Z" fill="#ffffff" {S}/>'
               f'<path d="M40 60 L40 206 Q90 184 128 206 L128 62 Q90 36 40 60 Z" fill="#ff8a4a" {S}/>'
               f'<path d="M216 60 L216 206 Q166 184 128 206 L128 62 Q166 36 216 60 Z" fill="#ffa86a" {S}/>'
               f'<circle cx="84" cy="120" r="22" fill="#ffd84a" stroke="{INK}" stroke-width="6"/><circle cx="78" cy="116" r="5" fill="{INK}"/><circle cx="92" cy="116" r="5" fill="{INK}"/>'
               f'<path d="M150 106 L196 100 M150 130 L196 126 M150 154 L196 152" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>')


def button(name, base, dark):
    return doc(480, 160, f'<rect x="10" y="14" width="460" height="138" rx="56" fill="{dark}" {S}/>'
               f'<rect x="10" y="8" width="460" height="124" rx="56" fill="{base}" {S}/>'
               f'<rect x="44" y="24" width="392" height="34" rx="17" {HI}/>')


def panel():
    return doc(640, 640, f'<rect x="12" y="20" width="616" height="608" rx="56" fill="#c9a57a" {S}/>'
               f'<rect x="12" y="12" width="616" height="596" rx="56" fill="#fff4df" {S}/>'
               f'<rect x="44" y="44" width="552" height="532" rx="36" fill="none" stroke="#e8cfa8" stroke-width="8" stroke-dasharray="2 18" stroke-linecap="round"/>')


def ink():
    return doc(256, 256, f'<path d="M92 40 L164 40 L164 84 Q212 104 212 160 Q212 224 128 224 Q44 224 44 160 Q44 104 92 84 Z" fill="#d9ecff" {S}/>'
               f'<path d="M56 160 Q60 130 90 126 Q128 140 166 126 Q196 130 200 160 Q200 212 128 212 Q56 212 56 160 Z" fill="#4a3ad0"/>'
               f'<rect x="84" y="24" width="88" height="28" rx="8" fill="#8a5a34" {S}/><ellipse cx="84" cy="140" rx="12" ry="30" {HI}/>')


def heart():
    return doc(256, 256, f'<path d="M128 222 Q30 150 30 92 Q30 40 80 40 Q112 40 128 72 Q144 40 176 40 Q226 40 226 92 Q226 150 128 222 Z" fill="#ff4a6a" {S}/>'
               f'<ellipse cx="78" cy="86" rx="22" ry="14" transform="rotate(-40 78 86)" {HI}/>')


def sword():
    return doc(256, 256, f'<path d="M196 28 L226 30 L224 60 L110 174 L82 146 Z" fill="#e6eefc" {S}/>'
               f'<path d="M196 28 L226 30 L224 60 L118 166 Z" fill="#b8c6dc"/>'
               f'<path d="M60 126 L130 196" stroke="{INK}" stroke-width="34" stroke-linecap="round"/><path d="M60 126 L130 196" stroke="#ffb020" stroke-width="16" stroke-linecap="round"/>'
               f'<path d="M92 164 L44 212" stroke="{INK}" stroke-width="34" stroke-linecap="round"/><path d="M92 164 L44 212" stroke="#8a5a34" stroke-width="16" stroke-linecap="round"/>'
               f'<circle cx="40" cy="216" r="16" fill="#ffb020" stroke="{INK}" stroke-width="8"/>')


def star():
    pts = " ".join(f"{fmt(128 + (104 if i % 2 == 0 else 46) * math.cos(math.radians(-90 + i * 36)))} {fmt(134 + (104 if i % 2 == 0 else 46) * math.sin(math.radians(-90 + i * 36)))}" for i in range(10))
    return doc(256, 256, f'<path d="M{pts} Z" fill="#ffd23f" {S}/><path d="M{pts} Z" fill="none" stroke="#fff4a0" stroke-width="6" transform="translate(128 134) scale(0.6) translate(-128 -134)"/>')


def video():
    return doc(256, 256, f'<rect x="28" y="56" width="200" height="144" rx="30" fill="#ff5a5f" {S}/>'
               f'<path d="M104 94 L168 128 L104 162 Z" fill="#ffffff" {S}/><rect x="48" y="70" width="90" height="18" rx="9" {HI}/>')


def padlock():
    return doc(256, 256, f'<path d="M80 112 L80 80 Q80 32 128 32 Q176 32 176 80 L176 112" fill="none" stroke="{INK}" stroke-width="36"/>'
               f'<path d="M80 112 L80 80 Q80 32 128 32 Q176 32 176 80 L176 112" fill="none" stroke="#b8c2d0" stroke-width="18"/>'
               f'<rect x="44" y="108" width="168" height="124" rx="26" fill="#ffb020" {S}/><circle cx="128" cy="158" r="16" fill="{INK}"/>'
               f'<path d="M128 166 L128 196" stroke="{INK}" stroke-width="14" stroke-linecap="round"/><rect x="60" y="120" width="60" height="16" rx="8" {HI}/>')


def hand():
    return doc(256, 256, f'<path d="M104 36 Q104 20 120 20 Q136 20 136 36 L136 110 L160 106 Q180 104 184 120 L200 124 Q220 130 220 150 L218 196 Q214 236 170 236 L124 236 Q96 236 80 210 L44 150 Q36 134 50 126 Q66 118 80 134 L104 160 Z" fill="#ffe0c2" {S}/>'
               f'<path d="M136 110 L136 150 M184 120 L182 156" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
               f'<path d="M80 30 L60 14 M140 14 L156 0 M70 60 L44 60" stroke="#ffffff" stroke-width="10" stroke-linecap="round"/>')


def close():
    cross = "M88 84 L168 164 M168 84 L88 164"
    return doc(256, 256, f'<circle cx="128" cy="136" r="104" fill="#d9701f" {S}/><circle cx="128" cy="124" r="104" fill="#ffa83a" {S}/>'
               f'<ellipse cx="96" cy="66" rx="34" ry="16" transform="rotate(-25 96 66)" {HI}/>'
               f'<path d="{cross}" fill="none" stroke="{INK}" stroke-width="44" stroke-linecap="round"/>'
               f'<path d="{cross}" fill="none" stroke="#ffffff" stroke-width="24" stroke-linecap="round"/>')


def ribbon():
    return doc(640, 200, f'<path d="M20 70 L120 70 L120 170 L20 170 L56 120 Z" fill="#c8362c" {S}/><path d="M620 70 L520 70 L520 170 L620 170 L584 120 Z" fill="#c8362c" {S}/>'
               f'<path d="M90 30 Q320 0 550 30 L550 140 Q320 110 90 140 Z" fill="#ff5a4a" {S}/><path d="M110 44 Q320 18 530 44 L530 62 Q320 36 110 62 Z" {HI}/>')


def gauge_frame():
    return doc(640, 96, f'<rect x="8" y="8" width="624" height="80" rx="40" fill="#3a3348" {S}/><rect x="24" y="22" width="592" height="52" rx="26" fill="#221d2e"/>')


def gauge_fill():
    return doc(592, 52, '<rect x="0" y="0" width="592" height="52" rx="26" fill="#4fd65a"/><rect x="16" y="8" width="560" height="14" rx="7" fill="#ffffff" opacity="0.4"/>'
               '<rect x="0" y="34" width="592" height="18" rx="9" fill="#2f9a3a" opacity="0.5"/>')


ITEMS = {
    "Coin": coin, "Gem": gem, "SettingsGear": gear, "CollectionBook": book, "Panel": panel, "InkBottle": ink,
    "Heart": heart, "Sword": sword, "SkillStar": star, "AdVideo": video, "Padlock": padlock, "TapHand": hand,
    "Ribbon": ribbon, "GaugeFrame": gauge_frame, "GaugeFill": gauge_fill, "Close": close,
    "ButtonGreen": lambda: button("g", "#5fd65a", "#2f9a3a"), "ButtonOrange": lambda: button("o", "#ffa83a", "#d9701f"),
    "ButtonBlue": lambda: button("b", "#4fa8ff", "#2f6fd0"), "ButtonGrey": lambda: button("k", "#c2c8d2", "#8a92a0"),
    "ButtonRed": lambda: button("r", "#f0525a", "#b8343a"),
}


def spark():
    return doc(128, 128, '<path d="M64 4 Q72 56 124 64 Q72 72 64 124 Q56 72 4 64 Q56 56 64 4 Z" fill="#ffffff"/>'
               '<circle cx="64" cy="64" r="14" fill="#fff6b0"/>')


def puff():
    return doc(128, 128, '<g fill="#ffffff"><circle cx="64" cy="70" r="40"/><circle cx="40" cy="56" r="26"/><circle cx="88" cy="54" r="28"/>'
               '<circle cx="64" cy="40" r="26"/></g><circle cx="52" cy="46" r="10" fill="#ffffff" opacity="0.6"/>')


def hit_burst():
    pts = " ".join(f"{fmt(128 + (118 if i % 2 == 0 else 58) * math.cos(math.radians(-90 + i * 22.5)))} {fmt(128 + (118 if i % 2 == 0 else 58) * math.sin(math.radians(-90 + i * 22.5)))}" for i in range(16))
    inner = " ".join(f"{fmt(128 + (70 if i % 2 == 0 else 36) * math.cos(math.radians(-80 + i * 22.5)))} {fmt(128 + (70 if i % 2 == 0 else 36) * math.sin(math.radians(-80 + i * 22.5)))}" for i in range(16))
    return doc(256, 256, f'<path d="M{pts} Z" fill="#ffb020" {S}/><path d="M{inner} Z" fill="#fff4a0"/>')


def success_burst():
    rays = "".join(f'<path d="M256 256 L{fmt(256 + 250 * math.cos(math.radians(a - 6)))} {fmt(256 + 250 * math.sin(math.radians(a - 6)))} L{fmt(256 + 250 * math.cos(math.radians(a + 6)))} {fmt(256 + 250 * math.sin(math.radians(a + 6)))} Z"/>' for a in range(0, 360, 30))
    return doc(512, 512, f'<g fill="#fff4a0" opacity="0.7">{rays}</g><circle cx="256" cy="256" r="110" fill="#ffe14a" opacity="0.6"/>'
               + "".join(f'<path d="M{fmt(x)} {fmt(y - 22)} Q{fmt(x + 4)} {fmt(y - 4)} {fmt(x + 22)} {fmt(y)} Q{fmt(x + 4)} {fmt(y + 4)} {fmt(x)} {fmt(y + 22)} Q{fmt(x - 4)} {fmt(y + 4)} {fmt(x - 22)} {fmt(y)} Q{fmt(x - 4)} {fmt(y - 4)} {fmt(x)} {fmt(y - 22)} Z" fill="#ffffff"/>' for x, y in [(120, 140), (400, 120), (420, 380), (100, 390), (256, 60)]))


def fail_cloud():
    return doc(512, 360, f'<g fill="#9aa2b0" {S}><circle cx="150" cy="200" r="90"/><circle cx="256" cy="150" r="110"/><circle cx="370" cy="200" r="90"/>'
               f'<rect x="150" y="200" width="220" height="90"/></g><g fill="#b8c2d0"><circle cx="150" cy="196" r="80"/><circle cx="256" cy="146" r="100"/><circle cx="370" cy="196" r="80"/><rect x="150" y="196" width="220" height="86"/></g>'
               f'<path d="M200 200 q56 -60 112 0 q-56 60 -112 0" fill="none" stroke="{INK}" stroke-width="9" stroke-linecap="round" opacity="0.6"/>'
               f'<path d="M180 110 L210 140 M210 110 L180 140 M300 110 L330 140 M330 110 L300 140" stroke="{INK}" stroke-width="9" stroke-linecap="round"/>')


def trophy():
    return doc(256, 256, f'<path d="M70 40 L186 40 L180 120 Q172 160 128 166 Q84 160 76 120 Z" fill="#ffd23f" {S}/>'
               f'<path d="M72 60 Q30 60 36 96 Q42 124 78 128 M184 60 Q226 60 220 96 Q214 124 178 128" fill="none" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
               f'<rect x="112" y="164" width="32" height="36" fill="#f2a81d" {S}/><rect x="72" y="196" width="112" height="34" rx="10" fill="#8a5a34" {S}/>'
               f'<path d="M96 56 L100 120" stroke="#ffffff" stroke-width="12" stroke-linecap="round" opacity="0.5"/>')


def broken_heart():
    return doc(256, 256, f'<path d="M124 216 Q30 150 30 92 Q30 40 80 40 Q110 40 126 70 L108 104 L136 132 L116 168 Z" fill="#b8c2d0" {S} transform="translate(-8 0) rotate(-6 128 128)"/>'
               f'<path d="M132 216 Q226 150 226 92 Q226 40 176 40 Q146 40 130 70 L112 104 L140 132 L120 168 Z" fill="#9aa2b0" {S} transform="translate(10 4) rotate(6 128 128)"/>')


def tile():
    return doc(240, 240, f'<rect x="10" y="16" width="220" height="214" rx="34" fill="#c9a57a" {S}/><rect x="10" y="10" width="220" height="210" rx="34" fill="#ffffff" {S}/>'
               '<rect x="28" y="28" width="184" height="174" rx="22" fill="#f4ecff"/>')


def summon_circle():
    runes = "".join(f'<circle cx="{fmt(256 + 196 * math.cos(math.radians(a)))}" cy="{fmt(256 + 196 * math.sin(math.radians(a)))}" r="12" fill="#ffffff"/>' for a in range(0, 360, 30))
    star6 = " ".join(f"{fmt(256 + 170 * math.cos(math.radians(-90 + i * 144)))} {fmt(256 + 170 * math.sin(math.radians(-90 + i * 144)))}" for i in range(5))
    return doc(512, 512, f'<circle cx="256" cy="256" r="230" fill="none" stroke="#b38cff" stroke-width="16"/><circle cx="256" cy="256" r="196" fill="none" stroke="#e0d0ff" stroke-width="6" stroke-dasharray="14 12"/>'
               f'{runes}<path d="M{star6} Z" fill="none" stroke="#d9c2ff" stroke-width="10" stroke-linejoin="round"/><circle cx="256" cy="256" r="90" fill="#b38cff" opacity="0.35"/>')


ITEMS.update({"Spark": spark, "Puff": puff, "HitBurst": hit_burst, "SuccessBurst": success_burst, "FailCloud": fail_cloud,
              "Trophy": trophy, "BrokenHeart": broken_heart, "Tile": tile, "SummonCircle": summon_circle})
