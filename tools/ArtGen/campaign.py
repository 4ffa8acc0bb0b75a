"""The reward campaign's pictures: backdrop, cards, marks, icons and the guide's cut-out, in the interface's style."""
import math

from core import fmt, INK
from interface import HI, S, doc

S6 = 'stroke="%s" stroke-width="6" stroke-linejoin="round" stroke-linecap="round"' % INK


def sparkle(x, y, r, fill="#ffffff", opacity=1.0):
    k = r * 0.18
    return (f'<path d="M{fmt(x)} {fmt(y - r)} Q{fmt(x + k)} {fmt(y - k)} {fmt(x + r)} {fmt(y)} Q{fmt(x + k)} {fmt(y + k)} {fmt(x)} {fmt(y + r)} '
            f'Q{fmt(x - k)} {fmt(y + k)} {fmt(x - r)} {fmt(y)} Q{fmt(x - k)} {fmt(y - k)} {fmt(x)} {fmt(y - r)} Z" fill="{fill}" opacity="{opacity}"/>')


def backdrop():
    rays = "".join(
        f'<path d="M540 760 L{fmt(540 + 1500 * math.cos(math.radians(a - 7)))} {fmt(760 + 1500 * math.sin(math.radians(a - 7)))} '
        f'L{fmt(540 + 1500 * math.cos(math.radians(a + 7)))} {fmt(760 + 1500 * math.sin(math.radians(a + 7)))} Z"/>'
        for a in range(0, 360, 30))
    bubbles = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#ffffff" opacity="{o}"/>'
                      for x, y, r, o in [(120, 300, 90, 0.08), (960, 520, 140, 0.07), (180, 1380, 160, 0.06), (900, 1640, 110, 0.08),
                                         (620, 1120, 60, 0.07), (80, 880, 50, 0.09)])
    stars = "".join(sparkle(x, y, r, opacity=0.55) for x, y, r in [(240, 520, 22), (860, 320, 28), (980, 1060, 18), (130, 1120, 20),
                                                                     (760, 1480, 24), (420, 1760, 18), (560, 220, 16)])
    return doc(1080, 1920,
               '<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#5b3fd6"/>'
               '<stop offset="0.55" stop-color="#a04fd8"/><stop offset="1" stop-color="#ff7fa8"/></linearGradient></defs>'
               f'<rect x="0" y="0" width="1080" height="1920" fill="url(#sky)"/><g fill="#ffffff" opacity="0.06">{rays}</g>{bubbles}{stars}')


def card(w, h, face="#fff4df", lip="#c9a57a", dots="#e8cfa8", r=48):
    return doc(w, h, f'<rect x="8" y="16" width="{w - 16}" height="{h - 22}" rx="{r}" fill="{lip}" {S}/>'
                     f'<rect x="8" y="8" width="{w - 16}" height="{h - 24}" rx="{r}" fill="{face}" {S}/>'
                     f'<rect x="30" y="30" width="{w - 60}" height="{h - 70}" rx="{r - 18}" fill="none" stroke="{dots}" stroke-width="6" '
                     'stroke-dasharray="2 16" stroke-linecap="round"/>')


def avatar():
    return doc(256, 256, f'<circle cx="128" cy="128" r="112" fill="#ffd84a" {S}/><circle cx="128" cy="128" r="92" fill="#7fd6ff"/>'
                         f'<path d="M56 178 Q60 92 128 88 Q196 92 200 178 Q168 214 128 214 Q88 214 56 178 Z" fill="#8a6aff" {S}/>'
                         f'<path d="M84 104 L72 64 L106 90 M172 104 L184 64 L150 90" fill="#8a6aff" {S}/>'
                         f'<circle cx="104" cy="146" r="16" fill="#ffffff" {S6}/><circle cx="152" cy="146" r="16" fill="#ffffff" {S6}/>'
                         f'<circle cx="107" cy="148" r="7" fill="{INK}"/><circle cx="155" cy="148" r="7" fill="{INK}"/>'
                         f'<path d="M112 182 Q128 194 144 182" fill="none" {S6}/><ellipse cx="82" cy="76" rx="22" ry="12" transform="rotate(-35 82 76)" {HI}/>')


def sex_mark(colour, female):
    symbol = ('<circle cx="64" cy="56" r="22" fill="none" stroke="#ffffff" stroke-width="11"/>'
              '<path d="M64 78 L64 108 M50 94 L78 94" stroke="#ffffff" stroke-width="11" stroke-linecap="round"/>' if female else
              '<circle cx="56" cy="72" r="22" fill="none" stroke="#ffffff" stroke-width="11"/>'
              '<path d="M72 56 L96 32 M76 32 L96 32 L96 52" fill="none" stroke="#ffffff" stroke-width="11" stroke-linecap="round" stroke-linejoin="round"/>')
    return doc(128, 128, f'<circle cx="64" cy="66" r="56" fill="{colour}" {S}/>{symbol}')


def pencil():
    return doc(256, 256, f'<circle cx="128" cy="128" r="110" fill="#4fa8ff" {S}/>'
                         f'<path d="M76 180 L88 140 L160 68 L188 96 L116 168 Z" fill="#ffd84a" {S}/>'
                         f'<path d="M160 68 L172 56 Q180 48 188 56 L200 68 Q208 76 200 84 L188 96 Z" fill="#ff7a8a" {S}/>'
                         f'<path d="M76 180 L88 140 L116 168 Z" fill="#ffe0c2" {S6}/><path d="M76 180 L82 160 L96 174 Z" fill="{INK}"/>')


def help_icon():
    return doc(256, 256, f'<circle cx="128" cy="128" r="110" fill="#ffa83a" {S}/>'
                         '<path d="M92 102 Q92 62 130 62 Q168 62 168 98 Q168 122 142 134 Q130 140 130 156" fill="none" stroke="#ffffff" '
                         'stroke-width="24" stroke-linecap="round" stroke-linejoin="round"/><circle cx="130" cy="192" r="15" fill="#ffffff"/>'
                         f'<ellipse cx="88" cy="74" rx="22" ry="12" transform="rotate(-35 88 74)" {HI}/>')


def close_icon():
    return doc(256, 256, f'<circle cx="128" cy="134" r="108" fill="#c8362c" {S}/><circle cx="128" cy="124" r="104" fill="#ff5a4a" {S}/>'
                         '<path d="M90 86 L166 162 M166 86 L90 162" stroke="#ffffff" stroke-width="26" stroke-linecap="round"/>'
                         f'<ellipse cx="86" cy="70" rx="22" ry="12" transform="rotate(-35 86 70)" {HI}/>')


def more_games():
    tiles = "".join(f'<rect x="{x}" y="{y}" width="66" height="66" rx="16" fill="{c}" {S6}/>'
                    for x, y, c in [(56, 56, "#ff5a5f"), (134, 56, "#5fd65a"), (56, 134, "#4fa8ff"), (134, 134, "#ffd23f")])
    return doc(256, 256, f'<rect x="24" y="24" width="208" height="208" rx="56" fill="#ffffff" {S}/>{tiles}'
                         + sparkle(196, 60, 22, "#ffd23f"))


def task_diamond():
    return doc(256, 256, f'<path d="M40 170 L78 128 L124 128 L160 170 L100 236 Z" fill="#3fc8ff" {S}/>'
                         f'<path d="M100 120 L140 74 L196 74 L236 120 L168 230 Z" fill="#b38cff" {S}/>'
                         f'<path d="M100 120 L236 120 M140 74 L152 120 L168 230 L184 120 L196 74" fill="none" {S6}/>'
                         f'<path d="M40 170 L160 170 M78 128 L88 170 L100 236 L112 170 L124 128" fill="none" {S6}/>'
                         f'<path d="M140 74 L152 120 L100 120 Z" {HI}/>' + sparkle(62, 64, 26, "#ffd23f"))


def task_level():
    return doc(256, 256, f'<path d="M66 228 L66 32" stroke="{INK}" stroke-width="26" stroke-linecap="round"/>'
                         '<path d="M66 228 L66 32" stroke="#8a5a34" stroke-width="12" stroke-linecap="round"/>'
                         f'<path d="M74 40 Q130 20 160 44 Q190 66 226 48 L226 138 Q190 156 160 134 Q130 110 74 130 Z" fill="#5fd65a" {S}/>'
                         '<path d="M100 52 L124 52 L124 76 L100 76 Z M148 76 L172 76 L172 100 L148 100 Z M124 76 L148 76 L148 100 L124 100 Z M196 64 L214 60 L214 84 L196 88 Z" '
                         'fill="#ffffff" opacity="0.85"/>'
                         f'<ellipse cx="66" cy="228" rx="48" ry="14" fill="#c9a57a" {S6}/>')


def task_watch():
    return doc(256, 256, f'<rect x="24" y="58" width="208" height="146" rx="30" fill="#ff5a5f" {S}/><rect x="46" y="78" width="164" height="106" rx="16" fill="#2b2238"/>'
                         f'<path d="M108 100 L160 131 L108 162 Z" fill="#ffffff" {S6}/><path d="M96 58 L70 26 M160 58 L186 26" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
                         f'<rect x="98" y="204" width="60" height="26" rx="8" fill="#c2c8d2" {S6}/>')


def task_rank():
    return doc(256, 256, f'<rect x="92" y="96" width="72" height="130" rx="10" fill="#ffd23f" {S}/><rect x="20" y="140" width="72" height="86" rx="10" fill="#c2c8d2" {S}/>'
                         f'<rect x="164" y="164" width="72" height="62" rx="10" fill="#ffa86a" {S}/>'
                         '<path d="M116 176 L128 140 L140 176" fill="none" stroke="#ffffff" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/>'
                         f'<path d="M96 84 L104 44 L128 66 L152 44 L160 84 Z" fill="#ffd23f" {S6}/><circle cx="56" cy="116" r="18" fill="#7fd6ff" {S6}/>'
                         f'<circle cx="200" cy="140" r="18" fill="#ff7a8a" {S6}/>')


def gift():
    return doc(256, 256, f'<rect x="38" y="110" width="180" height="118" rx="14" fill="#ff5a8a" {S}/><rect x="26" y="78" width="204" height="48" rx="12" fill="#ff7fa8" {S}/>'
                         f'<rect x="112" y="78" width="32" height="150" fill="#ffd23f" {S6}/>'
                         f'<path d="M128 78 Q96 22 70 40 Q50 58 86 74 Z M128 78 Q160 22 186 40 Q206 58 170 74 Z" fill="#ffd23f" {S6}/>'
                         f'<rect x="50" y="88" width="50" height="14" rx="7" {HI}/>')


def chest():
    gems = "".join(f'<path d="M{x} {y + 18} L{x + 16} {y} L{x + 34} {y} L{x + 50} {y + 18} L{x + 25} {y + 48} Z" fill="{c}" {S6}/>'
                   for x, y, c in [(130, 150, "#3fc8ff"), (200, 120, "#b38cff"), (270, 140, "#5fd65a"), (330, 160, "#3fc8ff"), (240, 180, "#ff7a8a")])
    coins = "".join(f'<circle cx="{x}" cy="{y}" r="24" fill="#ffd84a" {S6}/>' for x, y in [(110, 214), (170, 196), (350, 206), (400, 222), (290, 200)])
    return doc(512, 512, f'<ellipse cx="256" cy="452" rx="190" ry="26" fill="#2b2238" opacity="0.25"/>{coins}{gems}'
                         f'<path d="M70 240 L442 240 L420 440 Q256 470 92 440 Z" fill="#b86a2c" {S}/>'
                         f'<path d="M70 240 L442 240 L436 300 L76 300 Z" fill="#8a4a1c" {S}/>'
                         f'<rect x="226" y="250" width="60" height="82" rx="12" fill="#ffd23f" {S}/><circle cx="256" cy="286" r="10" fill="{INK}"/>'
                         f'<path d="M120 300 L128 440 M392 300 L384 440" stroke="#ffd23f" stroke-width="26"/><path d="M120 300 L128 440 M392 300 L384 440" fill="none" {S6}/>'
                         + sparkle(110, 120, 34, "#fff4a0") + sparkle(420, 96, 26, "#ffffff") + sparkle(380, 320, 18, "#fff4a0"))


def text_field():
    return doc(640, 120, f'<rect x="8" y="8" width="624" height="104" rx="40" fill="#ffffff" {S}/>'
                         '<rect x="24" y="22" width="592" height="18" rx="9" fill="#e8e2f4"/>')


def tip_pill():
    return doc(720, 140, f'<rect x="8" y="8" width="704" height="124" rx="62" fill="#2b2238" opacity="0.88"/>'
                         '<rect x="16" y="16" width="688" height="108" rx="54" fill="none" stroke="#ffffff" stroke-opacity="0.35" stroke-width="4"/>')


def top_bar():
    return doc(1080, 200, '<path d="M0 0 L1080 0 L1080 150 Q1080 190 1040 190 L40 190 Q0 190 0 150 Z" fill="#3b2a6e" opacity="0.86"/>'
                          '<path d="M40 176 L1040 176" stroke="#ffffff" stroke-opacity="0.18" stroke-width="6" stroke-linecap="round"/>')


def select_ring():
    return doc(340, 150, '<rect x="8" y="8" width="324" height="134" rx="60" fill="#fff4a0" opacity="0.55"/>'
                         '<rect x="8" y="8" width="324" height="134" rx="60" fill="none" stroke="#ffd23f" stroke-width="12"/>')


def task_bar_frame():
    return doc(440, 56, f'<rect x="6" y="6" width="428" height="44" rx="22" fill="#3a3348" {S6}/><rect x="14" y="13" width="412" height="30" rx="15" fill="#221d2e"/>')


def task_bar_fill():
    return doc(412, 30, '<rect x="0" y="0" width="412" height="30" rx="15" fill="#ffb020"/><rect x="12" y="5" width="388" height="8" rx="4" fill="#ffffff" opacity="0.45"/>')


def reward_pill():
    return doc(300, 96, f'<rect x="8" y="14" width="284" height="76" rx="38" fill="#d9701f" {S}/><rect x="8" y="8" width="284" height="72" rx="36" fill="#ffd23f" {S}/>'
                        '<rect x="40" y="18" width="220" height="16" rx="8" fill="#ffffff" opacity="0.45"/>')


def mail():
    return doc(256, 256, f'<rect x="28" y="62" width="200" height="140" rx="20" fill="#ffffff" {S}/>'
                         f'<path d="M36 76 L128 146 L220 76" fill="none" {S}/><path d="M36 192 L104 128 M220 192 L152 128" fill="none" {S6}/>'
                         + sparkle(206, 54, 22, "#ffd23f"))


def hole():
    return doc(256, 256, '<rect x="0" y="0" width="256" height="256" rx="72" fill="#ffffff"/>')


def hole_ring():
    return doc(256, 256, '<rect x="10" y="10" width="236" height="236" rx="70" fill="none" stroke="#ffd23f" stroke-width="12" stroke-dasharray="26 14" stroke-linecap="round"/>')


def dark():
    return doc(64, 64, '<rect x="0" y="0" width="64" height="64" fill="#1a1226"/>')


ITEMS = {
    "Backdrop": backdrop, "TaskCard": lambda: card(980, 250), "ProfileCard": lambda: card(1000, 300, "#ffffff", "#b8a2e8", "#e4dcf8"),
    "FinalCard": lambda: card(980, 250, "#fff6c8", "#d9a82c", "#f2dc8a"), "Avatar": avatar,
    "Male": lambda: sex_mark("#4fa8ff", False), "Female": lambda: sex_mark("#ff7fa8", True),
    "Pencil": pencil, "Help": help_icon, "Close": close_icon, "MoreGames": more_games, "Gift": gift, "Chest": chest,
    "TextField": text_field, "TipPill": tip_pill, "TopBar": top_bar, "TaskBarFrame": task_bar_frame, "TaskBarFill": task_bar_fill,
    "RewardPill": reward_pill, "SelectRing": select_ring, "Mail": mail, "Hole": hole, "HoleRing": hole_ring, "Dark": dark,
    "TaskIcon/Diamond": task_diamond, "TaskIcon/Level": task_level, "TaskIcon/WatchAd": task_watch, "TaskIcon/Rank": task_rank,
}
