#!/usr/bin/env python3
"""A scripted TCP peer for the network client's tests, written with socket and struct only.

Listens on 127.0.0.1 (a free port), prints "PORT <n>", then reads one command a line from stdin and answers each
with "OK" (or "ERR <text>") once it has been carried out. Received frames are printed as "FRAME <len> <hex>".

Commands:
  accept                  wait for the client to connect
  send HEX                write these raw bytes
  header N                write a 4-byte little-endian length N and nothing else
  frame LEN               write one frame of LEN payload bytes (byte i is i % 251)
  frames COUNT LEN        write COUNT frames of LEN bytes in one write; each starts with its 4-byte index
  stream COUNT            write COUNT small frames (4-byte index each) as fast as the socket takes them
  expect COUNT            read COUNT frames and print them
  echo COUNT              read COUNT frames and send each straight back
  until-eof               read frames until the client closes: whole frames of up to 4096 bytes are printed as
                          FRAME, longer ones as "BIG <len> <ok|bad>" (ok: the payload is the `frame` pattern) and
                          a frame cut by the close as "CUT <announced> <received> <ok|bad>"
  close                   close the connection
  quit                    stop
"""
import socket
import struct
import sys


def read_exact(conn, n):
    data = b""
    while len(data) < n:
        chunk = conn.recv(n - len(data))
        if not chunk:
            raise EOFError("peer closed after %d of %d bytes" % (len(data), n))
        data += chunk
    return data


def read_frame(conn):
    (n,) = struct.unpack("<I", read_exact(conn, 4))
    return read_exact(conn, n)


def pattern(length):
    return (bytes(range(251)) * (length // 251 + 1))[:length]


def read_until_eof(conn):
    data = bytearray()
    while True:
        chunk = conn.recv(1 << 20)
        if not chunk:
            break
        data += chunk
    pos = 0
    while pos < len(data):
        if len(data) - pos < 4:
            print("CUT header %d bad" % (len(data) - pos), flush=True)
            return
        (n,) = struct.unpack_from("<I", data, pos)
        payload = bytes(data[pos + 4:pos + 4 + n])
        pos += 4 + n
        ok = "ok" if payload == pattern(len(payload)) else "bad"
        if len(payload) < n:
            print("CUT %d %d %s" % (n, len(payload), ok), flush=True)
        elif n > 4096:
            print("BIG %d %s" % (n, ok), flush=True)
        else:
            print("FRAME %d %s" % (n, payload.hex()), flush=True)


def frame(payload):
    return struct.pack("<I", len(payload)) + payload


def main():
    listener = socket.socket(socket.AF_INET, socket.SOCK_STREAM)
    listener.setsockopt(socket.SOL_SOCKET, socket.SO_REUSEADDR, 1)
    listener.bind(("127.0.0.1", 0))
    listener.listen(4)
    listener.settimeout(20)
    print("PORT %d" % listener.getsockname()[1], flush=True)
    conn = None
    for line in sys.stdin:
        words = line.split()
        if not words:
            continue
        cmd, args = words[0], words[1:]
        try:
            if cmd == "accept":
                conn, _ = listener.accept()
                conn.settimeout(20)
                conn.setsockopt(socket.IPPROTO_TCP, socket.TCP_NODELAY, 1)
            elif cmd == "send":
                conn.sendall(bytes.fromhex(args[0]))
            elif cmd == "header":
                conn.sendall(struct.pack("<I", int(args[0])))
            elif cmd == "frame":
                conn.sendall(frame(pattern(int(args[0]))))
            elif cmd == "frames":
                count, length = int(args[0]), int(args[1])
                data = b"".join(frame(struct.pack("<I", i) + pattern(length - 4)) for i in range(count))
                conn.sendall(data)
            elif cmd == "stream":
                count = int(args[0])
                batch = 1000
                for start in range(0, count, batch):
                    conn.sendall(b"".join(frame(struct.pack("<I", i)) for i in range(start, min(count, start + batch))))
            elif cmd == "expect":
                for _ in range(int(args[0])):
                    payload = read_frame(conn)
                    print("FRAME %d %s" % (len(payload), payload.hex()), flush=True)
            elif cmd == "echo":
                for _ in range(int(args[0])):
                    conn.sendall(frame(read_frame(conn)))
            elif cmd == "until-eof":
                conn.settimeout(60)
                read_until_eof(conn)
            elif cmd == "close":
                conn.close()
                conn = None
            elif cmd == "quit":
                print("OK", flush=True)
                return
            else:
                raise ValueError("unknown command " + cmd)
            print("OK", flush=True)
        except Exception as e:  # the test reads the reason
            print("ERR %s: %s" % (type(e).__name__, e), flush=True)


if __name__ == "__main__":
    main()
