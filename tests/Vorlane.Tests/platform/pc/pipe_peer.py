"""The QQ lobby's side of the game's pipe in the tests: an AF_UNIX stream server at a socket path.

Usage: pipe_peer.py SOCKET_PATH KEY MASK. Prints READY once listening, then one line per event:
OPEN (the game connected), RECV <hex of the deciphered plaintext>, EOF (the game closed its end), BAD <why>.
Commands on standard input, each answered with OK:
  send CODE HEX   one frame with the command record CODE and the data bytes HEX
  raw HEX         these bytes as they are
  slow CODE HEX   like send, with the second half of the frame held back until "go"
  go              sends what "slow" held back
  close           closes the connection
  quit            ends the server
"""
import os
import socket
import struct
import sys
import threading

DELTA = 0x9E3779B9
M = 0xFFFFFFFF


def term(v, s, a, b):
    return ((((v << 4) & M) + a) & M) ^ ((v + s) & M) ^ (((v >> 5) + b) & M)


def enc_block(y, z, k):
    s = 0
    for _ in range(16):
        s = (s + DELTA) & M
        y = (y + term(z, s, k[0], k[1])) & M
        z = (z + term(y, s, k[2], k[3])) & M
    return y, z


def dec_block(y, z, k):
    s = (DELTA * 16) & M
    for _ in range(16):
        z = (z - term(y, s, k[2], k[3])) & M
        y = (y - term(z, s, k[0], k[1])) & M
        s = (s - DELTA) & M
    return y, z


def encrypt(data, key):
    k = struct.unpack(">4I", key[:16])
    pad = (len(data) + 10) % 8
    pad = 8 - pad if pad else 0
    x = bytes([0x48 | pad]) + b"\x4f" * (pad + 2) + data + b"\0" * 7
    out, pc, pm = b"", 0, 0
    for i in range(0, len(x), 8):
        mixed = struct.unpack(">Q", x[i:i + 8])[0] ^ pc
        y, z = enc_block(mixed >> 32, mixed & M, k)
        c = ((y << 32) | z) ^ pm
        out += struct.pack(">Q", c)
        pc, pm = c, mixed
    return out


def decrypt(c, key):
    k = struct.unpack(">4I", key[:16])
    x, pc, pm = b"", 0, 0
    for i in range(0, len(c), 8):
        ci = struct.unpack(">Q", c[i:i + 8])[0]
        v = ci ^ pm
        y, z = dec_block(v >> 32, v & M, k)
        mixed = (y << 32) | z
        x += struct.pack(">Q", mixed ^ pc)
        pc, pm = ci, mixed
    pad = x[0] & 7
    n = len(c) - pad - 10
    if n < 0 or any(x[pad + 3 + n:]):
        raise ValueError("bad tail")
    return x[pad + 3:pad + 3 + n]


def main():
    path, key, mask = sys.argv[1], sys.argv[2].encode("ascii"), int(sys.argv[3])
    lock = threading.Lock()

    def say(line):
        with lock:
            print(line, flush=True)

    def frame(code, data):
        record = struct.pack("<ii", code, len(data)) + data + b"\0\0\0\0"
        c = encrypt(record, key)
        return struct.pack("<iIi", len(c), len(c) ^ mask, 0) + c

    server = socket.socket(socket.AF_UNIX, socket.SOCK_STREAM)
    server.bind(path)
    server.listen(1)
    state = {"conn": None, "held": b""}
    opened = threading.Event()

    def read_exact(conn, n):
        buf = b""
        while len(buf) < n:
            part = conn.recv(n - len(buf))
            if not part:
                return None
            buf += part
        return buf

    def serve():
        conn, _ = server.accept()
        state["conn"] = conn
        say("OPEN")
        opened.set()
        while True:
            try:
                header = read_exact(conn, 12)
            except OSError:
                header = None
            if header is None:
                say("EOF")
                return
            length, check, _ = struct.unpack("<iIi", header)
            if check != (length ^ mask) & M:
                say("BAD header")
            body = read_exact(conn, length)
            if body is None:
                say("EOF")
                return
            try:
                say("RECV " + decrypt(body, key).hex())
            except ValueError as e:
                say("BAD " + str(e))

    threading.Thread(target=serve, daemon=True).start()
    say("READY")
    for line in sys.stdin:
        words = line.split()
        if not words:
            continue
        cmd = words[0]
        if cmd == "quit":
            break
        if cmd in ("send", "raw", "slow", "go", "close"):
            opened.wait(20)
        conn = state["conn"]
        if cmd == "send":
            conn.sendall(frame(int(words[1]), bytes.fromhex(words[2] if len(words) > 2 else "")))
        elif cmd == "raw":
            conn.sendall(bytes.fromhex(words[1]))
        elif cmd == "slow":
            whole = frame(int(words[1]), bytes.fromhex(words[2] if len(words) > 2 else ""))
            half = len(whole) // 2
            conn.sendall(whole[:half])
            state["held"] = whole[half:]
        elif cmd == "go":
            conn.sendall(state["held"])
        elif cmd == "close":
            conn.shutdown(socket.SHUT_RDWR)
            conn.close()
        say("OK")
    server.close()
    if os.path.exists(path):
        os.unlink(path)


main()
