#!/usr/bin/env python3
"""Ends the real game at random moments and checks that no coin is lost or made and no bonus re-dealt.

Each round starts the game in a window and either presses Space (a spin) at random moments, or makes the
free bonus ready in the store, presses FREE BONUS and plays the bonus it starts (the chests, the wheel,
the memory cards, the dice or the race, in turn at random), or plays on a bonus an earlier round left
owed; it ends the process at a random moment: kill -9, the terminate signal, the window's close button,
or the window destroyed from outside. So rounds end at the collect itself and inside every bonus.

After every round the store must hold the coins of a ledger kept from the game's log: 500 to start with,
then every spin's bet taken and its win added, as the log reports them when the outcome is decided, and
every bonus's coins once it is paid. A win still owed (the reels had not stopped) is in the store beside
the coins and is paid at the next start, so the check counts it. The experience must equal the coins bet.
Each bonus started ("bonus owed") is followed over the rounds: paid twice, or collected from a free bonus
that the next start offers again, is duplicated; no longer owed and never paid is lost; played again
after an end with other chests or another dice total than it had shown is re-rolled.

Run under a virtual X server, with xdotool installed:

    xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" python3 tools/kill-rounds.py --rounds 100

It builds the game (Release) first unless given --game PATH, and prints one line per round and the totals.
"""

import argparse
import ctypes
import os
import random
import re
import shutil
import signal
import sqlite3
import struct
import subprocess
import sys
import tempfile
import time

SPIN = re.compile(r"^spin: bet (\S+), win (\S+), coins (\S+)$")
OWED = re.compile(r"^bonus owed: (.+)$")
PAID = re.compile(r"^bonus paid (\S+)$")
CHESTS = re.compile(r"^pick bonus chests (\S+)$")
DICE = re.compile(r"^dice: total (\S+)$")
THROWN = re.compile(r"^dice: thrown, seed (\S+)$")
ENDS = ["kill -9", "terminate", "close button", "window destroyed"]
BONUSES = ["pick bonus", "wheel of fortune", "memory game", "dice game", "horse race"]
# the window is the canvas (600 x 1024) at three quarters; canvas points from the upper left, as on a screenshot
SCALE = 0.75
COLLECT = (519, 930)
CHEST_POINTS = [(107, 390), (300, 372), (493, 390), (200, 605), (396, 605)]
MIDDLE = (300, 512)
# what a start may show over the machine first: the rate-us offer (LATER) and a welcome-back message (OK)
LATER, OK = (377, 489), (300, 489)


def build(root):
    subprocess.run(["dotnet", "build", "-c", "Release", "--nologo", "-v", "q", os.path.join(root, "src", "Brillora")],
                   check=True, stdout=subprocess.DEVNULL)
    return os.path.join(root, "src", "Brillora", "bin", "Release", "net10.0", "brillora")


def xdotool(*args):
    return subprocess.run(["xdotool", *args], capture_output=True, text=True).stdout.split()


def find_window(pid, timeout):
    end = time.monotonic() + timeout
    while time.monotonic() < end:
        for w in xdotool("search", "--name", "^Brillora$"):
            if xdotool("getwindowpid", w) == [str(pid)]:
                return w
        time.sleep(0.05)
    return None


class ClientMessage(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                ("format", ctypes.c_int), ("data", ctypes.c_long * 5)]


class XEvent(ctypes.Union):
    _fields_ = [("xclient", ClientMessage), ("pad", ctypes.c_long * 24)]


def press_close_button(window):
    """Sends WM_DELETE_WINDOW, what a window manager sends when the close button is clicked."""
    x11 = ctypes.CDLL("libX11.so.6")
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XInternAtom.restype = ctypes.c_ulong
    x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
    x11.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(XEvent)]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
    display = x11.XOpenDisplay(None)
    event = XEvent()
    event.xclient.type = 33  # ClientMessage
    event.xclient.window = int(window)
    event.xclient.message_type = x11.XInternAtom(display, b"WM_PROTOCOLS", 0)
    event.xclient.format = 32
    event.xclient.data[0] = x11.XInternAtom(display, b"WM_DELETE_WINDOW", 0)
    x11.XSendEvent(display, int(window), 0, 0, ctypes.byref(event))
    x11.XFlush(display)
    x11.XCloseDisplay(display)


def rows_of(folder):
    path = os.path.join(folder, "prefs.db")
    if not os.path.exists(path):
        return {}
    db = sqlite3.connect(f"file:{path}?mode=ro", uri=True)
    rows = {k: (kind, v) for k, kind, v in db.execute("SELECT key, kind, value FROM prefs")}
    db.close()
    return rows


def stored_int(folder, key):
    kind, v = rows_of(folder).get(key, (1, 0))
    return int(v) if kind == 1 else 0


def store_ints(folder, values):
    """Writes int values into the store between rounds, as an earlier session would have left them."""
    db = sqlite3.connect(os.path.join(folder, "prefs.db"))
    with db:
        for key, value in values.items():
            db.execute("INSERT INTO prefs (key, kind, value) VALUES (?, 1, ?) "
                       "ON CONFLICT(key) DO UPDATE SET kind = 1, value = excluded.value", (key, value))
    db.close()


def stored(folder):
    """Coins (exact when the exact text agrees with the float), the win still owed and the experience."""
    rows = rows_of(folder)

    def floating(key):
        if key not in rows:
            return 0.0
        kind, v = rows[key]
        return struct.unpack("<f", struct.pack("<i", v))[0] if kind == 2 else float(v)

    coins = floating("Coins")
    if "CoinsExact" in rows:
        exact = float(rows["CoinsExact"][1])
        if struct.unpack("<f", struct.pack("<f", exact))[0] == coins:
            coins = exact
    return coins, floating("PendingWin"), floating("Experience")


def click(window, point):
    x, y = point
    xdotool("mousemove", "--window", window, str(int(x * SCALE)), str(int(y * SCALE)),
            "mousedown", "1", "sleep", "0.08", "mouseup", "1")


def key(name):
    # held for a few frames: a press and release within one frame is not seen
    xdotool("keydown", name)
    time.sleep(0.06)
    xdotool("keyup", name)


def bonus_actions(bonus, rng):
    """What a player does in a bonus, as (seconds after it starts, action) in order."""
    if bonus == "pick bonus":
        start = 3.9
        return [(start + 0.6 * i, ("click", p)) for i, p in enumerate(rng.sample(CHEST_POINTS, 3))]
    if bonus == "dice game":
        return [(4.8, ("click", MIDDLE))]
    if bonus == "horse race":
        # the results are up some 20 to 25 seconds after the start
        return [(4.8, ("key", str(rng.randint(1, 6)))), (26, ("key", "Return")), (30, ("key", "Return"))]
    if bonus == "wheel of fortune":
        return [(5.0, ("flick", None)), (13, ("key", "Escape")), (16, ("key", "Escape"))]
    # the memory cards: clicks over the table until a picture is found three times
    cards = [(x, y) for x in (160, 300, 440) for y in (187, 328, 468, 609, 750, 890)]
    clicks = [(4.8 + 0.45 * i, ("click", card)) for i, card in enumerate(rng.sample(cards, len(cards)))]
    return clicks + [(15, ("key", "Return")), (19, ("key", "Return"))]


def flick(window):
    x, y = int(MIDDLE[0] * SCALE), int(MIDDLE[1] * SCALE)
    xdotool("mousemove", "--window", window, str(x - 120), str(y), "mousedown", "1",
            "mousemove", "--window", window, str(x - 40), str(y - 20), "sleep", "0.03",
            "mousemove", "--window", window, str(x + 60), str(y - 30), "sleep", "0.03",
            "mousemove", "--window", window, str(x + 140), str(y - 30), "mouseup", "1")


def play_bonus(window, bonus, rng, started, until):
    for at, (kind, arg) in bonus_actions(bonus, rng):
        wait = started + at - time.monotonic()
        if time.monotonic() + max(wait, 0) >= until:
            break
        time.sleep(max(wait, 0))
        if kind == "click":
            click(window, arg)
        elif kind == "key":
            key(arg)
        else:
            flick(window)
    time.sleep(max(until - time.monotonic(), 0))


def round_once(game, folder, rng, log, only=None):
    owed = stored_int(folder, "OwedBonus")
    plan, bonus = "spin", None
    if 1 <= owed <= 5:
        # the start plays again the bonus an earlier round left
        plan, bonus = "owed", BONUSES[owed - 1]
    elif owed == 0 and os.path.exists(os.path.join(folder, "prefs.db")) and rng.random() < 0.65:
        plan, bonus = "free bonus", only or rng.choice(BONUSES)
        step = BONUSES.index(bonus) + 1
        store_ints(folder, {"FreeBonusActive": 1, "BonusGame": 5 if step == 1 else step - 1})
    process = subprocess.Popen([game, "--data", folder, "--scene", "DezoruVad", "--size", "450x768"],
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    window = find_window(process.pid, 60)
    if window is None:
        process.kill()
        process.wait()
        raise RuntimeError("the game's window did not appear")
    time.sleep(rng.uniform(0.3, 1.5))
    xdotool("windowfocus", "--sync", window)
    for point in (LATER, OK, OK):
        click(window, point)
        time.sleep(0.15)
    end = rng.choice(ENDS)
    if plan == "spin":
        for _ in range(rng.randint(0, 4)):
            key("space")
            time.sleep(rng.uniform(0.05, 2.6))
        time.sleep(rng.uniform(0, 2.5))
    else:
        if plan == "free bonus":
            click(window, COLLECT)
        started = time.monotonic()
        # a fifth of the rounds end at the collect itself, the others anywhere in the bonus
        longest = {"pick bonus": 12, "horse race": 34}.get(bonus, 26)
        length = rng.uniform(0, 0.6) if plan == "free bonus" and rng.random() < 0.2 else rng.uniform(0.5, longest)
        play_bonus(window, bonus, rng, started, started + length)
    if end == "kill -9":
        process.send_signal(signal.SIGKILL)
    elif end == "terminate":
        process.send_signal(signal.SIGTERM)
    elif end == "close button":
        press_close_button(window)
    else:
        xdotool("windowclose", window)
    try:
        process.wait(timeout=20)
    except subprocess.TimeoutExpired:
        process.kill()
        process.wait()
        end += " (hung, killed)"
    # the log of the run goes into the ledger; the next run starts a fresh file
    path = os.path.join(folder, "brillora.log")
    lines = []
    for name in (path + ".1", path):
        if os.path.exists(name):
            with open(name, encoding="utf-8", errors="replace") as f:
                lines += [text_of(line) for line in f.read().splitlines()]
            os.remove(name)
    log.extend(lines)
    return end, process.returncode, lines, plan + (f" ({bonus})" if bonus else "")


class Bonuses:
    """Every bonus started, followed over the rounds from its "bonus owed" line to its payment."""

    def __init__(self):
        self.current = None
        self.lost = self.duplicated = self.rerolled = self.started = 0
        # replays whose deal or throw could be set beside the one shown before the end
        self.compared = 0
        self.notes = []

    def read(self, lines):
        paid_total = 0.0
        for line in lines:
            m = OWED.match(line)
            if m:
                self.started += 1
                self.current = {"name": m.group(1), "paid": False, "chests": None, "dice": None, "seed": None}
                continue
            m = PAID.match(line)
            if m:
                paid_total += float(m.group(1))
                if self.current is None:
                    continue
                if self.current["paid"]:
                    self.duplicated += 1
                    self.notes.append(f"{self.current['name']} paid twice")
                self.current["paid"] = True
                continue
            m = CHESTS.match(line)
            if m and self.current is not None:
                self.compared += self.current["chests"] is not None
                if self.current["chests"] not in (None, m.group(1)):
                    self.rerolled += 1
                    self.notes.append(f"pick bonus dealt {self.current['chests']}, then {m.group(1)}")
                self.current["chests"] = m.group(1)
                continue
            m = THROWN.match(line)
            if m and self.current is not None:
                # a throw played again after an end must be the same throw
                self.compared += self.current["seed"] is not None
                if self.current["seed"] not in (None, m.group(1)):
                    self.rerolled += 1
                    self.notes.append(f"dice thrown with seed {self.current['seed']}, then {m.group(1)}")
                self.current["seed"] = m.group(1)
                continue
            m = DICE.match(line)
            if m and self.current is not None:
                if self.current["dice"] not in (None, m.group(1)):
                    self.rerolled += 1
                    self.notes.append(f"dice showed {self.current['dice']}, then {m.group(1)}")
                self.current["dice"] = m.group(1)
        return paid_total

    def after_round(self, folder, collected):
        owed = stored_int(folder, "OwedBonus")
        if self.current is not None and not self.current["paid"] and owed == 0:
            self.lost += 1
            self.notes.append(f"{self.current['name']} no longer owed and never paid")
            self.current["paid"] = True
        if collected and stored_int(folder, "FreeBonusActive") == 1:
            self.duplicated += 1
            self.notes.append("the free bonus collected is offered again")


def text_of(line):
    """A log line without the time and level the game writes before it."""
    parts = line.split(" ", 2)
    return parts[2] if len(parts) == 3 and len(parts[0]) == 24 and parts[0].endswith("Z") else line


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rounds", type=int, default=100)
    parser.add_argument("--seed", type=int, default=None)
    parser.add_argument("--game", help="the game executable; built from this checkout when not given")
    parser.add_argument("--keep", action="store_true", help="keep the data folder")
    parser.add_argument("--bonus", choices=BONUSES, help="the one bonus the free-bonus rounds start")
    args = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("kill-rounds: no DISPLAY; run it under xvfb-run")
    if shutil.which("xdotool") is None:
        sys.exit("kill-rounds: xdotool is needed (apt-get install xdotool)")
    # a connection held for the whole run: an X server resets when its last client leaves, and a game
    # starting during the reset could not open its window
    x11 = ctypes.CDLL("libX11.so.6")
    x11.XOpenDisplay.restype = ctypes.c_void_p
    if not x11.XOpenDisplay(None):
        sys.exit(f"kill-rounds: cannot open the display {os.environ['DISPLAY']}")
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    game = args.game or build(root)
    seed = args.seed if args.seed is not None else random.randrange(1 << 30)
    rng = random.Random(seed)
    folder = tempfile.mkdtemp(prefix="brillora-kill-")
    print(f"seed {seed}, data folder {folder}")

    log, ledger, bet_total, spins = [], 500.0, 0.0, 0
    lost = made = 0.0
    ends = {e: 0 for e in ENDS}
    plans = {}
    bonuses = Bonuses()
    bad_rounds = 0
    for n in range(1, args.rounds + 1):
        end, code, lines, plan = round_once(game, folder, rng, log, args.bonus)
        ends[end.split(" (")[0]] += 1
        plans[plan] = plans.get(plan, 0) + 1
        ledger += bonuses.read(lines)
        bonuses.after_round(folder, plan.startswith("free bonus") and any(OWED.match(l) for l in lines))
        for line in lines:
            m = SPIN.match(line)
            if m:
                bet, win = float(m.group(1)), float(m.group(2))
                ledger += win - bet
                bet_total += bet
                spins += 1
        coins, owed, experience = stored(folder)
        diff = coins + owed - ledger
        xp_diff = experience - bet_total
        ok = diff == 0 and xp_diff == 0
        lost += max(-diff, 0)
        made += max(diff, 0)
        bad_rounds += 0 if ok else 1
        print(f"round {n:3}: {plan:30} {end:18} exit {code:4}  coins {coins:8.0f} + owed {owed:4.0f}  "
              f"ledger {ledger:8.0f}  experience {experience:6.0f} / bet {bet_total:6.0f}  {'ok' if ok else 'MISMATCH'}")

    # one more start pays whatever is still owed and must land exactly on the ledger
    process = subprocess.Popen([game, "--data", folder, "--scene", "DezoruVad", "--frames", "30", "--size", "450x768"],
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    process.wait(timeout=60)
    path = os.path.join(folder, "brillora.log")
    if os.path.exists(path):
        with open(path, encoding="utf-8", errors="replace") as f:
            ledger += bonuses.read([text_of(l) for l in f.read().splitlines()])
    coins, owed, experience = stored(folder)
    final_ok = coins == ledger and owed == 0
    print(f"final start: coins {coins:.0f}, owed {owed:.0f}, ledger {ledger:.0f}: {'ok' if final_ok else 'MISMATCH'}")
    print(f"rounds {args.rounds}, spins {spins}, ends {ends}, rounds {plans}")
    print(f"bonuses started {bonuses.started}: lost {bonuses.lost}, duplicated {bonuses.duplicated}, "
          f"re-rolled {bonuses.rerolled} (of {bonuses.compared} replays set beside what they had shown)" + "".join(f"\n  {note}" for note in bonuses.notes))
    print(f"rounds off the ledger {bad_rounds}, lost coins {lost:.0f}, duplicated coins {made:.0f}")
    if not args.keep:
        shutil.rmtree(folder, ignore_errors=True)
    clean = bonuses.lost == 0 and bonuses.duplicated == 0 and bonuses.rerolled == 0
    sys.exit(0 if bad_rounds == 0 and final_ok and clean else 1)


if __name__ == "__main__":
    main()
