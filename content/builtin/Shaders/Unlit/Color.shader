// One flat colour.
@colour _Color 1 1 1 1

@fragment
void main() { result = _Color; }
