#!/usr/bin/env python3
"""Ends the real game at random moments and checks that no coin is lost or made.

Each round starts the game in a window, presses Space (a spin) at random moments and ends the process
at a random moment: kill -9, the terminate signal, the window's close button, or the window destroyed
from outside. After every round the store must hold the coins of a ledger kept from the game's log:
500 to start with, then every spin's bet taken and its win added, as the log reports them when the
outcome is decided. A win still owed (the reels had not stopped) is in the store beside the coins and
is paid at the next start, so the check counts it. The experience must equal the coins bet.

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
ENDS = ["kill -9", "terminate", "close button", "window destroyed"]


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


def stored(folder):
    """Coins (exact when the exact text agrees with the float), the win still owed and the experience."""
    db = sqlite3.connect(f"file:{os.path.join(folder, 'prefs.db')}?mode=ro", uri=True)
    rows = {k: (kind, v) for k, kind, v in db.execute("SELECT key, kind, value FROM prefs")}
    db.close()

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


def round_once(game, folder, rng, log):
    process = subprocess.Popen([game, "--data", folder, "--scene", "DezoruVad", "--size", "450x768"],
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    window = find_window(process.pid, 60)
    if window is None:
        process.kill()
        process.wait()
        raise RuntimeError("the game's window did not appear")
    time.sleep(rng.uniform(0.3, 1.5))
    xdotool("windowfocus", "--sync", window)
    for _ in range(rng.randint(0, 4)):
        # held for a few frames: a press and release within one frame is not seen
        xdotool("keydown", "space")
        time.sleep(0.06)
        xdotool("keyup", "space")
        time.sleep(rng.uniform(0.05, 2.6))
    end = rng.choice(ENDS)
    time.sleep(rng.uniform(0, 2.5))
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
    return end, process.returncode, lines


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
    bad_rounds = 0
    for n in range(1, args.rounds + 1):
        end, code, lines = round_once(game, folder, rng, log)
        ends[end.split(" (")[0]] += 1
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
        print(f"round {n:3}: {end:18} exit {code:4}  coins {coins:8.0f} + owed {owed:4.0f}  ledger {ledger:8.0f}  "
              f"experience {experience:6.0f} / bet {bet_total:6.0f}  {'ok' if ok else 'MISMATCH'}")

    # one more start pays whatever is still owed and must land exactly on the ledger
    process = subprocess.Popen([game, "--data", folder, "--scene", "DezoruVad", "--frames", "30", "--size", "450x768"],
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    process.wait(timeout=60)
    coins, owed, experience = stored(folder)
    final_ok = coins == ledger and owed == 0
    print(f"final start: coins {coins:.0f}, owed {owed:.0f}, ledger {ledger:.0f}: {'ok' if final_ok else 'MISMATCH'}")
    print(f"rounds {args.rounds}, spins {spins}, ends {ends}, rounds off the ledger {bad_rounds}, "
          f"lost coins {lost:.0f}, duplicated coins {made:.0f}")
    if not args.keep:
        shutil.rmtree(folder, ignore_errors=True)
    sys.exit(0 if bad_rounds == 0 and final_ok else 1)


if __name__ == "__main__":
    main()
